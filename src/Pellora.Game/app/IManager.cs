namespace Pellora.Game.App;

/// <summary>A manager of the root object: initialised once, at start-up, in the registry's order.</summary>
public interface IManager
{
    void Initialize();
}
