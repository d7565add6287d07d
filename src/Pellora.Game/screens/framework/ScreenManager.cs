using System.Text;
using Pellora.Game.App;
using Pellora.Runtime.Input;

namespace Pellora.Game.Screens.Framework;

/// <summary>
/// Decides which screens are shown. Everybody posts navigation requests into a queue; once per frame, and only
/// while no screen is in a transition, one request is carried out on the stack of open screens. Screens are made
/// from their templates on first use and kept for the whole run. The back key closes the top screen; on the home
/// screen it opens the quit pop-up instead.
/// </summary>
public sealed partial class ScreenManager : Component, IManager
{
    private Queue<INavigation> navigationQueue = new();
    private Stack<AScreen> screenStack = new();
    private List<GameObject> screens = new();

    /// <summary>While true, the back key closes the top screen.</summary>
    public bool IsSoftBackActive { get; set; } = true;

    /// <summary>The object under which the screens are created (configured).</summary>
    public Transform? parent { get; set; }

    /// <summary>The template of each screen at the index of its <see cref="EScreen"/> value (configured).</summary>
    public List<Template> screenTemplates { get; set; } = new();

    public void Initialize()
    {
        navigationQueue = new Queue<INavigation>();
        screens = new List<GameObject>();
        screenStack = new Stack<AScreen>();
        Add(EScreen.SPLASH, null);
    }

    /// <summary>Asks for <paramref name="screen"/> to be opened with <paramref name="param"/>.</summary>
    public void Add(EScreen screen, IParams? param = null)
    {
        var target = GetScreen(screen);
        navigationQueue.Enqueue(new Forward(target, param));
    }

    /// <summary>Asks for <paramref name="screen"/> to be closed; <paramref name="removePersistent"/> also closes it over a persistent top.</summary>
    public void Remove(EScreen screen, bool removePersistent)
    {
        var target = GetScreen(screen);
        navigationQueue.Enqueue(new Backward(target, removePersistent));
    }

    /// <summary>Asks for the current top screen to be closed.</summary>
    public void Remove(bool removePersistent)
    {
        if (screenStack.Count == 0)
        {
            return;
        }
        navigationQueue.Enqueue(new Backward(screenStack.Peek(), removePersistent));
    }

    /// <summary>The screen object already made for <paramref name="screen"/>, or null; never makes one.</summary>
    public GameObject? Get(EScreen screen)
    {
        foreach (var candidate in screens)
        {
            if (candidate.GetComponent<AScreen>() is { } component && component.ScreenId == screen)
            {
                return candidate;
            }
        }
        return null;
    }

    /// <summary>The top of the stack, or null when no screen is open.</summary>
    public AScreen? CurrentScreen() => screenStack.Count == 0 ? null : screenStack.Peek();

    /// <summary>The ids of the open screens from top to bottom, each followed by one blank.</summary>
    public string PrintStack()
    {
        var text = new StringBuilder();
        foreach (var screen in screenStack)
        {
            text.Append(screen.ScreenId).Append(' ');
        }
        return text.ToString();
    }

    /// <summary>No screen is in a transition and no request waits: the top screen is the one the player sees.</summary>
    public bool IsQuiet => navigationQueue.Count == 0 && !ScreenLocked();

    /// <summary>Requests still waiting to be carried out.</summary>
    internal int PendingCount => navigationQueue.Count;

    protected override void Update()
    {
        if (ScreenLocked())
        {
            return;
        }
        if (navigationQueue.Count > 0)
        {
            ProcessQueue();
            return;
        }
        // Taken only in a quiet frame: a press during a transition or behind a pending request is lost.
        if (IsSoftBackActive && Keys.WentDown(Key.Back))
        {
            Remove(false);
        }
    }

    private bool ScreenLocked()
    {
        foreach (var screen in screenStack)
        {
            if (screen.IsScreenLocked)
            {
                return true;
            }
        }
        return false;
    }

    private void ProcessQueue()
    {
        var next = navigationQueue.Peek();
        if (next.Screen is { IsScreenLocked: true })
        {
            // Its screen is still in a transition (a pop-up fading out after it left the stack).
            return;
        }
        navigationQueue.Dequeue();
        switch (next)
        {
            case Backward backward:
                Pop(backward.Screen, backward.Persistent);
                break;
            case Forward forward:
                Push(forward.Screen, forward.Params);
                break;
        }
    }

    private bool Push(AScreen? screen, IParams? param)
    {
        if (screen == null || (screenStack.Count > 0 && screenStack.Peek() == screen))
        {
            return false;
        }
        if (screenStack.Contains(screen))
        {
            // Back down to a screen already open: everything above it closes, persistent or not.
            while (screenStack.Count > 0)
            {
                var top = screenStack.Peek();
                if (top == screen)
                {
                    screen.Payload(param);
                    screen.OnFocus(true);
                    break;
                }
                top.OnFocus(false);
                screenStack.Pop();
            }
            return true;
        }
        while (screenStack.Count > 0)
        {
            var top = screenStack.Peek();
            if (top.Type != ScreenType.POP && top.Type != screen.Type)
            {
                // A pop-up opens over the full screen, which stays visible beneath it.
                break;
            }
            if (top.Persistent)
            {
                break;
            }
            top.OnFocus(false);
            if (top.Stackable)
            {
                break;
            }
            screenStack.Pop();
        }
        screen.Payload(param);
        screen.OnFocus(true);
        screenStack.Push(screen);
        screen.Transform.SetAsLastSibling();
        return true;
    }

    private bool Pop(AScreen? screen, bool removePersistent)
    {
        if (screen == null || screenStack.Count == 0)
        {
            return false;
        }
        if (screenStack.Peek().Persistent && !removePersistent)
        {
            return false;
        }
        if (screen.ScreenId == EScreen.HOME)
        {
            // The home screen is never closed: leaving it means asking whether to quit.
            Add(EScreen.QUIT, null);
            return true;
        }
        if (screenStack.Peek() != screen)
        {
            return false;
        }
        screen.OnFocus(false);
        screenStack.Pop();
        while (screenStack.Count > 0 && screenStack.Peek() is { Type: ScreenType.POP, Persistent: false })
        {
            screenStack.Pop();
        }
        if (screenStack.Count == 0)
        {
            return true;
        }
        screenStack.Peek().OnFocus(true);
        return true;
    }

    private AScreen? GetScreen(EScreen screen)
    {
        foreach (var candidate in screens)
        {
            if (candidate.GetComponent<AScreen>() is { } component && component.ScreenId == screen)
            {
                return component;
            }
        }
        int index = (int)screen;
        if (index < 0 || index >= screenTemplates.Count || screenTemplates[index] is not { } template)
        {
            return null;
        }
        var copy = template.Instantiate(parent);
        copy.SetActive(false);
        screens.Add(copy);
        return copy.GetComponent<AScreen>();
    }
}
