namespace Pellora.Game.Screens.Framework;

/// <summary>Marks the parameters a screen receives when it is opened.</summary>
public interface IParams
{
}
