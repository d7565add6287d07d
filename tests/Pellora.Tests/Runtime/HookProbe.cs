using Pellora.Runtime.Scene;

namespace Pellora.Tests.Runtime;

/// <summary>Writes its lifecycle hooks into a shared log as "name.Hook"; counts the delayed calls it receives.</summary>
public sealed class HookProbe : Component
{
    public string Label { get; set; } = "probe";

    public List<string> Log { get; set; } = new();

    public int Rings { get; private set; }

    public void Ring() => Rings++;

    public HookProbe Set(string label, List<string> log)
    {
        Label = label;
        Log = log;
        return this;
    }

    protected override void Awake() => Log.Add($"{Label}.Awake");

    protected override void OnEnable() => Log.Add($"{Label}.OnEnable");

    protected override void OnDisable() => Log.Add($"{Label}.OnDisable");
}
