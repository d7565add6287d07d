/*
 * Checks the order and number of Awake, OnEnable and OnDisable calls as objects are copied from a
 * template, switched on and off, or parented. HookProbe components write their hooks into one
 * list, log, which the tests compare with the expected sequence. xUnit makes a new instance for
 * each test, so the list starts empty, and the constructor resets the engine, whose state is
 * static.
 */
using Pellora.Runtime;
using Pellora.Runtime.Scene;
using Xunit;

namespace Pellora.Tests.Runtime;

/// <summary>When the creation step and the activation hooks run, as the screens and managers expect.</summary>
public sealed class LifecycleTests
{
    private readonly List<string> log = new();

    public LifecycleTests()
    {
        Engine.Reset();
    }

    private Template TemplateWithChild(bool storedActive) => new("Copy", () =>
    {
        // The root starts inactive so that the hooks wait until Set has given both probes their
        // labels and the shared log.
        var root = new GameObject("built", active: false);
        var child = new GameObject("child");
        child.Transform.SetParent(root.Transform, keepWorld: false);
        root.AddComponent<HookProbe>().Set("root", log);
        child.AddComponent<HookProbe>().Set("child", log);
        return root;
    }, storedActive);

    [Fact]
    public void TheCreationStepRunsOnceDuringInstantiate()
    {
        var copy = TemplateWithChild(storedActive: true).Instantiate();

        Assert.Equal("Copy", copy.Name);
        Assert.Equal(new[] { "root.Awake", "root.OnEnable", "child.Awake", "child.OnEnable" }, log);

        copy.SetActive(false);
        copy.SetActive(true);

        Assert.Equal(1, log.Count(e => e == "root.Awake"));
        Assert.Equal(1, log.Count(e => e == "child.Awake"));
    }

    [Fact]
    public void AnInactiveTemplateRunsItsCreationStepOnFirstActivation()
    {
        var copy = TemplateWithChild(storedActive: false).Instantiate();

        Assert.Empty(log);

        copy.SetActive(true);
        copy.SetActive(false);
        copy.SetActive(true);

        Assert.Equal(
            new[]
            {
                "root.Awake", "root.OnEnable", "child.Awake", "child.OnEnable",
                "root.OnDisable", "child.OnDisable",
                "root.OnEnable", "child.OnEnable",
            },
            log);
    }

    [Fact]
    public void AChildUnderAnInactiveParentWaitsForTheParent()
    {
        var parent = new GameObject("parent", active: false);
        var child = new GameObject("child");
        child.Transform.SetParent(parent.Transform);
        child.AddComponent<HookProbe>().Set("child", log);

        // Both switches must be on for the child to wake. Here the parent goes on while the child
        // is off, so nothing is logged until the child's own switch follows.
        child.SetActive(false);
        parent.SetActive(true);
        Assert.Empty(log);

        child.SetActive(true);
        parent.SetActive(false);

        Assert.Equal(new[] { "child.Awake", "child.OnEnable", "child.OnDisable" }, log);
    }
}
