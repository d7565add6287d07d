using Pellora.Game.Screens.Framework;
using Pellora.Game.Tweening;

namespace Pellora.Tests.Screens.Framework;

/// <summary>A bare screen whose kind is set by its template; it writes its hooks into a shared log.</summary>
public sealed class TestScreen : AScreen
{
    public EScreen Id { get; set; }

    public ScreenType Kind { get; set; }

    public bool IsPersistent { get; set; }

    public bool IsStackable { get; set; }

    public List<string> Log { get; set; } = new();

    public int CreationSteps { get; private set; }

    public override ScreenType Type => Kind;

    public override EScreen ScreenId => Id;

    public override bool Persistent => IsPersistent;

    public override bool Stackable => IsStackable;

    public IParams? ReceivedParams => Params;

    public TweenPayload ClickPayload => click_Tween_Option;

    public void Back(bool removePersistent) => OnBackButtonClick(removePersistent);

    protected override void Awake()
    {
        base.Awake();
        CreationSteps++;
    }

    protected override void OnFetch() => Record(nameof(OnFetch) + (Params is TestParams p ? $" {p.Name}" : string.Empty));

    protected override void OnShow() => Record(nameof(OnShow));

    protected override void OnReady() => Record(nameof(OnReady));

    protected override void OnRefresh() => Record(nameof(OnRefresh));

    protected override void OnRemove() => Record(nameof(OnRemove));

    protected override void OnHide() => Record(nameof(OnHide));

    // "locked" marks hooks that run while the transition still holds the lock; "hidden" those with the object inactive.
    private void Record(string hook) =>
        Log.Add($"{Id}.{hook}{(IsScreenLocked ? " locked" : string.Empty)}{(GameObject.ActiveSelf ? string.Empty : " hidden")}");
}
