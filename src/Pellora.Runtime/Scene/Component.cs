using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using Pellora.Runtime.Timing;

namespace Pellora.Runtime.Scene;

/// <summary>
/// Behaviour attached to a scene object. Hooks: <see cref="Awake"/> once (the creation step),
/// <see cref="OnEnable"/> and <see cref="OnDisable"/> each time the object becomes active or inactive in the hierarchy,
/// <see cref="Update"/> once per frame while active.
/// </summary>
// Attach looks up whether a component type overrides Update; the annotation keeps the methods of every derived type
// visible to that look-up in a trimmed or natively compiled build.
[DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods)]
public abstract class Component
{
    private static readonly Dictionary<Type, bool> UpdateOverrides = new();
    private GameObject? gameObject;

    public GameObject GameObject => gameObject ?? throw new InvalidOperationException("Component is not attached.");

    public Transform Transform => GameObject.Transform;

    public bool IsAwake { get; private set; }

    public bool IsEnabledInScene { get; private set; }

    internal bool HasUpdate { get; private set; }

    internal void Attach(GameObject owner)
    {
        gameObject = owner;
        var type = GetType();
        lock (UpdateOverrides)
        {
            if (!UpdateOverrides.TryGetValue(type, out bool overrides))
            {
                var method = type.GetMethod(nameof(Update), BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public);
                overrides = method != null && method.DeclaringType != typeof(Component);
                UpdateOverrides[type] = overrides;
            }
            HasUpdate = overrides;
        }
    }

    /// <summary>The creation step: runs once, when the object is first active.</summary>
    protected virtual void Awake()
    {
    }

    protected virtual void OnEnable()
    {
    }

    protected virtual void OnDisable()
    {
    }

    protected virtual void Update()
    {
    }

    /// <summary>The application went to the background (true) or came back (false).</summary>
    protected virtual void OnApplicationPause(bool pause)
    {
    }

    /// <summary>The application is shutting down.</summary>
    protected virtual void OnApplicationQuit()
    {
    }

    internal void RunCreationStep()
    {
        if (IsAwake)
        {
            return;
        }
        IsAwake = true;
        Guard(this, nameof(Awake), Awake);
    }

    internal void RunActivation()
    {
        if (IsEnabledInScene)
        {
            return;
        }
        IsEnabledInScene = true;
        Guard(this, nameof(OnEnable), OnEnable);
    }

    internal void RunDeactivation()
    {
        if (!IsEnabledInScene)
        {
            return;
        }
        IsEnabledInScene = false;
        Routines.StopAll(this);
        Guard(this, nameof(OnDisable), OnDisable);
    }

    internal void RunUpdate()
    {
        // No delegate here: this runs for every updating component every frame.
        try
        {
            Update();
        }
        catch (Exception error)
        {
            LogThrown(this, nameof(Update), error);
        }
    }

    internal void RunPause(bool pause) => Guard(this, nameof(OnApplicationPause), () => OnApplicationPause(pause));

    internal void RunQuit() => Guard(this, nameof(OnApplicationQuit), OnApplicationQuit);

    /// <summary>Runs one hook; what it throws becomes an error line and goes no further.</summary>
    internal static void Guard(Component? owner, string hook, Action action)
    {
        try
        {
            action();
        }
        catch (Exception error)
        {
            LogThrown(owner, hook, error);
        }
    }

    /// <summary>One error line that says which component threw in which hook, then the exception itself.</summary>
    internal static void LogThrown(Component? owner, string hook, Exception error)
    {
        string where = owner == null
            ? "Work posted to the main thread"
            : $"{owner.GetType().Name} on '{owner.gameObject?.Name}'";
        Platform.DebugLog.LogError($"{where} threw in {hook}: {error}");
    }

    /// <summary>The name a delegate is known by in an error line: its declaring type and method.</summary>
    internal static string NameOf(Delegate call) => $"{call.Method.DeclaringType?.Name}.{call.Method.Name}";

    /// <summary>Starts a frame routine; it runs up to its first wait inside this call.</summary>
    public Routine StartRoutine(IEnumerator routine) => Routines.Start(this, routine);

    public void StopAllRoutines() => Routines.StopAll(this);

    /// <summary>Runs <paramref name="action"/> after <paramref name="delaySeconds"/> of scaled time.</summary>
    public void Invoke(Action action, float delaySeconds) => DelayedCalls.Schedule(this, action, delaySeconds);

    /// <summary>Cancels every delayed call pending on this component.</summary>
    public void CancelInvoke() => DelayedCalls.CancelAll(this);

    public bool IsInvoking(string name) => DelayedCalls.IsPending(this, name);
}
