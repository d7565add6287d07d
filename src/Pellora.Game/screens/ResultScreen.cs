using System.Collections;
using System.Globalization;
using Pellora.Game.App;
using Pellora.Game.Puzzle;
using Pellora.Game.Screens.Framework;
using Pellora.Game.Tweening;
using Pellora.Runtime.Rendering;
using Pellora.Runtime.UI;

namespace Pellora.Game.Screens;

/// <summary>
/// Follows every solved level: shows the reward (paid by the solving move), celebrates, offers to double it by a
/// rewarded video, flies five coins to the balance, then makes the next level and returns home — once per showing,
/// whatever is pressed meanwhile.
/// </summary>
public sealed class ResultScreen : AScreen, IMainButton
{
    private const int CoinCount = 5;
    private const float CoinFlightSeconds = 2f;
    private const float CoinSpacingSeconds = 0.02f;
    private const float AfterFlightSeconds = 1.5f;
    private const float CoinScatter = 100f;

    private readonly int reward_Value = LevelManager.SolvedReward;
    private bool reward_Claimed;
    private bool coins_animation_active;
    private bool next_Level_Made;

    // The coins credited on this showing: the reward, and again when the video paid.
    private int credited;

    /// <summary>Shows the reward amount (configured).</summary>
    public Text? coins_Text { get; set; }

    /// <summary>The point the coins fly from (configured).</summary>
    public GameObject? coins_source { get; set; }

    /// <summary>Next level, beside the video button (configured).</summary>
    public Button? next_Level_1 { get; set; }

    /// <summary>Next level, alone when no rewarded video is ready (configured).</summary>
    public Button? next_Level_2 { get; set; }

    /// <summary>Doubles the reward by a rewarded video (configured).</summary>
    public Button? multi_Reward { get; set; }

    public ParticleEffect? falling_Confetti { get; set; }

    /// <summary>The three stars, lit by the moves against par (configured).</summary>
    public Image[] stars { get; set; } = [];

    /// <summary>The colours of an earned star and of one not earned (configured).</summary>
    public Rgba star_Lit { get; set; } = Rgba.White;

    public Rgba star_Unlit { get; set; } = Rgba.White;

    /// <summary>The level's moves and par (configured).</summary>
    public Text? moves_Text { get; set; }

    /// <summary>How many moves each number of stars asks (configured).</summary>
    public Text? stars_Text { get; set; }

    /// <summary>The stars this showing gave, 1 to 3.</summary>
    public int StarsEarned { get; private set; }

    public ParticleEffect? explosion_Confetti { get; set; }

    /// <summary>
    /// Where the flying coins are drawn (configured): over the top bar, so that they land on the balance pill
    /// rather than slip under it. The screen itself when none is given.
    /// </summary>
    public Transform? coins_Layer { get; set; }

    public override ScreenType Type => ScreenType.FULL;

    public override EScreen ScreenId => EScreen.RESULT;

    /// <summary>A back request cannot leave the result: the player chooses how to go on.</summary>
    public override bool Persistent => true;

    public Button? MainButton => next_Level_1 is { GameObject.ActiveSelf: true } ? next_Level_1 : next_Level_2;

    protected override void Awake()
    {
        base.Awake();
        next_Level_1?.AddListener(NextLevel);
        next_Level_2?.AddListener(NextLevel);
        multi_Reward?.AddListener(RewardedVideo);
    }

    protected override void OnFetch()
    {
        bool videoReady = GameManager.ads.IsRewardedVideoAvailable();
        multi_Reward?.GameObject.SetActive(videoReady);
        next_Level_1?.GameObject.SetActive(videoReady);
        next_Level_2?.GameObject.SetActive(!videoReady);
        reward_Claimed = false;
        coins_animation_active = false;
        ShowChoicesPressable(true);
        next_Level_Made = false;
    }

    protected override void OnShow()
    {
        if (coins_Text != null)
        {
            coins_Text.Value = reward_Value.ToString(CultureInfo.InvariantCulture);
        }
        ShowStars();
        falling_Confetti?.Play();
        explosion_Confetti?.Play();
        GameManager.aud.PlaySolvedSound();
        // The reward is already in the record (the solving move paid it); the balance in the top menu follows
        // only when the coins have arrived.
        credited = reward_Value;
    }

    // Stars by moves against par; they only say how it went, the reward is the same.
    private void ShowStars()
    {
        int moves = GameManager.select?.Moves.Count ?? 0;
        var planner = LevelPlanner.Current;
        // What this result says stays true: a search that ends later no longer changes the par of this level.
        planner?.HoldPar();
        // Without a par yet, the moves made are the best known.
        int par = planner?.Par ?? moves;
        var rule = StarRule.For(par);
        StarsEarned = rule.Stars(moves);
        for (int i = 0; i < stars.Length; i++)
        {
            stars[i].IconColor = i < StarsEarned ? star_Lit : star_Unlit;
        }
        string parText = par.ToString(CultureInfo.InvariantCulture) + (planner?.ParProven == false ? "?" : "");
        if (moves_Text != null)
        {
            moves_Text.Value = $"MOVES {moves.ToString(CultureInfo.InvariantCulture)} \u00B7 PAR {parText}";
        }
        if (stars_Text != null)
        {
            stars_Text.Value = $"3 STARS: {rule.ThreeStars.ToString(CultureInfo.InvariantCulture)} OR FEWER \u00B7 2 STARS: {rule.TwoStars.ToString(CultureInfo.InvariantCulture)} OR FEWER";
        }
    }

    protected override void OnRefresh()
    {
        GameManager.menu.AddPayload(new MenuPayload { ShopButton = true, TitleText = true });
    }

    /// <summary>Claims the reward and goes on to the next level.</summary>
    public void NextLevel()
    {
        if (coins_animation_active)
        {
            return;
        }
        if (reward_Claimed)
        {
            NextLevelAndHome();
        }
        else
        {
            StartCoinFlight();
            reward_Claimed = true;
        }
        GameManager.aud.PlayClickedSound();
    }

    /// <summary>Doubles the reward when a rewarded video is watched to its end, then goes on.</summary>
    public void RewardedVideo()
    {
        if (coins_animation_active)
        {
            return;
        }
        if (reward_Claimed)
        {
            StartCoinFlight();
        }
        else
        {
            GameManager.ads.ShowRewardedAd(OnRewardedVideoResult);
            reward_Claimed = true;
        }
        GameManager.aud.PlayClickedSound();
    }

    private void OnRewardedVideoResult(bool earned)
    {
        if (earned)
        {
            GameManager.data.player.Credit(reward_Value);
            credited += reward_Value;
            GameManager.data.Save();
            if (coins_Text != null)
            {
                coins_Text.Value = (2 * reward_Value).ToString(CultureInfo.InvariantCulture);
            }
            if (next_Level_Made)
            {
                // The player went on while the video ran: the bonus still counts, and the balance shows it.
                GameManager.menu.UpdateInfoText();
            }
        }
        StartCoinFlight();
    }

    private void StartCoinFlight()
    {
        if (coins_animation_active || next_Level_Made)
        {
            return;
        }
        // Set now, not when the flight's first frame runs: a press or Enter in between must not start a second.
        // Neither choice can be made again while the coins fly, and the buttons show it.
        coins_animation_active = true;
        ShowChoicesPressable(false);
        StartRoutine(CoinsAnimation(NextLevelAndHome));
    }

    // One showing makes one next level: a video answer that comes back after the player went on changes nothing.
    private void NextLevelAndHome()
    {
        if (next_Level_Made)
        {
            return;
        }
        next_Level_Made = true;
        GameManager.level.NewLevel();
        GameManager.screen.Add(EScreen.HOME, null);
    }

    /// <summary>Five coins fly from the reward to the balance; <paramref name="result"/> runs when they are in.</summary>
    private IEnumerator CoinsAnimation(Action? result)
    {
        yield return null;
        var destination_pos = GameManager.menu.coins_Target.Transform.Position;
        var source_pos = coins_source?.Transform.Position ?? Transform.Position;
        GameManager.aud.PlayCoinsSound();
        var layer = coins_Layer ?? Transform;
        for (int i = 0; i < CoinCount; i++)
        {
            // Each coin brings its share of the credit; the last one brings what the division leaves.
            int share = credited / CoinCount + (i == CoinCount - 1 ? credited % CoinCount : 0);
            var payload = new TweenPayload
            {
                tweenMode = TweenMode.POSITION,
                values = new[] { source_pos, source_pos + CoinScatter * SharedRandom.InsideUnitSphere(), destination_pos },
                duration = CoinFlightSeconds,
            };
            var coin = GameManager.pool.GetCoin();
            coin.Transform.SetParent(layer);
            coin.Transform.Position = source_pos;
            // A coin that has arrived goes back to its pool by being switched off, and the balance counts its share.
            coin.GetComponent<Tween>()?.Play(payload, arrived =>
            {
                arrived.SetActive(false);
                GameManager.menu.CountUp(share);
            });
            yield return Wait.Seconds(CoinSpacingSeconds);
        }
        yield return Wait.Seconds(AfterFlightSeconds);
        GameManager.menu.UpdateInfoText();
        result?.Invoke();
        coins_animation_active = false;
    }

    private void ShowChoicesPressable(bool pressable)
    {
        foreach (var button in new[] { next_Level_1, next_Level_2, multi_Reward })
        {
            if (button != null)
            {
                button.Interactable = pressable;
            }
        }
    }
}
