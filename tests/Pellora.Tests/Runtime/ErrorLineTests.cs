/*
 * Makes hooks, routines, delayed calls, click listeners and posted work throw, and checks the
 * single error line the engine logs for each. The theory sets Faulty.ThrowIn, adds the component
 * to an object named Lamp, starts the chosen trigger if it needs one and steps the engine by hand.
 * The recording log collects what was written. Engine state is shared and static, so it is reset
 * before and after each test.
 */
using System.Collections;
using Pellora.Runtime;
using Pellora.Runtime.Platform;
using Pellora.Runtime.Scene;
using Pellora.Tests.Doubles;
using Pellora.Runtime.UI;
using Xunit;

namespace Pellora.Tests.Runtime;

/// <summary>Whatever a hook throws becomes one error line that names the component, its object and the hook.</summary>
public sealed class ErrorLineTests : IDisposable
{
    private readonly RecordingLog log = new();

    public ErrorLineTests()
    {
        Engine.Reset();
        DebugLog.AddSink(log);
    }

    public void Dispose() => Engine.Reset();

    /// <summary>Throws from whichever hook it is told to.</summary>
    private sealed class Faulty : Component
    {
        /// <summary>
        /// Static, so that it can be set before the component exists; by the time AddComponent
        /// returns an instance, it would be too late to arm Awake.
        /// </summary>
        public static string ThrowIn = "";

        protected override void Awake() => ThrowIf(nameof(Awake));

        protected override void OnEnable() => ThrowIf(nameof(OnEnable));

        protected override void Update() => ThrowIf(nameof(Update));

        public void Ring() => throw new InvalidOperationException("boom");

        public IEnumerator Blink()
        {
            // Yields once, so the exception comes when the engine resumes the routine and not on
            // its first advance.
            yield return null;
            throw new InvalidOperationException("boom");
        }

        private static void ThrowIf(string hook)
        {
            // For "routine", "delayed call" and "click" no hook name matches, so the three hooks
            // stay quiet and only the trigger throws.
            if (ThrowIn == hook)
            {
                throw new InvalidOperationException("boom");
            }
        }
    }

    public static TheoryData<string, string> Hooks => new()
    {
        { "Awake", "Faulty on 'Lamp' threw in Awake: System.InvalidOperationException: boom" },
        { "OnEnable", "Faulty on 'Lamp' threw in OnEnable: System.InvalidOperationException: boom" },
        { "Update", "Faulty on 'Lamp' threw in Update: System.InvalidOperationException: boom" },
        { "routine", "Faulty on 'Lamp' threw in routine Blink: System.InvalidOperationException: boom" },
        { "delayed call", "Faulty on 'Lamp' threw in delayed call Ring: System.InvalidOperationException: boom" },
        { "click", "Button on 'Lamp' threw in click listener Faulty.Ring: System.InvalidOperationException: boom" },
    };

    [Theory]
    [MemberData(nameof(Hooks))]
    public void TheLineNamesTheComponentItsObjectAndTheHook(string hook, string expectedStart)
    {
        Faulty.ThrowIn = hook;
        var lamp = new GameObject("Lamp");
        var faulty = lamp.AddComponent<Faulty>();
        // Awake, OnEnable and Update need no case: adding the component and stepping the engine is
        // enough to run them.
        switch (hook)
        {
            case "routine":
                faulty.StartRoutine(faulty.Blink());
                break;
            case "delayed call":
                faulty.Invoke(faulty.Ring, 0f);
                break;
            case "click":
                // The expected line names the Button as the component, since it raises the click,
                // and Faulty.Ring only as its listener.
                var button = lamp.AddComponent<Button>();
                button.AddListener(faulty.Ring);
                button.Click();
                break;
        }
        // Two steps, because the routine has to get past its yield before it can throw.
        Engine.Step(1f / 60f);
        Engine.Step(1f / 60f);

        // Update throws in both steps and may log the same line twice, so repeats are folded
        // before the single line is checked.
        var line = Assert.Single(log.Errors.Distinct());
        Assert.StartsWith(expectedStart, line);
    }

    [Fact]
    public void WorkPostedFromAnotherThreadIsNamedByItsMethod()
    {
        // Post only queues the work; the next step runs it and logs the failure.
        MainThread.Post(ThrowingWork);
        Engine.Step(1f / 60f);

        var line = Assert.Single(log.Errors);
        Assert.StartsWith("Work posted to the main thread threw in ErrorLineTests.ThrowingWork: System.InvalidOperationException", line);
    }

    /// <summary>
    /// A named method and not a lambda, because the expected line contains its name.
    /// </summary>
    private static void ThrowingWork() => throw new InvalidOperationException("boom");
}
