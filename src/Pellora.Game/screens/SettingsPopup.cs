using System.Text;
using Pellora.Game.App;
using Pellora.Game.Screens.Framework;
using Pellora.Runtime.UI;

namespace Pellora.Game.Screens;

/// <summary>
/// The four switches (sound, music, vibration, marks on balls), drawn as on and off pictures, and the links of the game: rating,
/// ad personalisation, the social page, a feedback mail, the privacy policy and the way home.
/// </summary>
public sealed class SettingsPopup : AScreen
{
    private const string FeedbackSubject = "Feedback, suggestions or issues. (Pellora)";
    private const string FeedbackBody = "Please Enter your message here";

    public Button? close { get; set; }

    public Button? rate { get; set; }

    public Button? sound { get; set; }

    public Button? music { get; set; }

    public Button? vibrate { get; set; }

    public Button? policy { get; set; }

    public GameObject? soundOn { get; set; }

    public GameObject? soundOff { get; set; }

    public GameObject? musicOn { get; set; }

    public GameObject? musicOff { get; set; }

    public GameObject? vibrateOn { get; set; }

    public GameObject? vibrateOff { get; set; }

    public Button? marks { get; set; }

    public GameObject? marksOn { get; set; }

    public GameObject? marksOff { get; set; }

    /// <summary>The support mail address (build setting).</summary>
    public string supportEmail { get; set; } = string.Empty;

    /// <summary>The maker's social-network page (build setting).</summary>
    public string social_Page_URL { get; set; } = string.Empty;

    /// <summary>The privacy-policy page (build setting).</summary>
    public string privacy_Policy_URL { get; set; } = string.Empty;

    public override ScreenType Type => ScreenType.POP;

    public override EScreen ScreenId => EScreen.SETTINGS;

    protected override void Awake()
    {
        base.Awake();
        close?.AddListener(() => OnBackButtonClick(false));
        rate?.AddListener(RateUs);
        sound?.AddListener(ChangeAudioState);
        music?.AddListener(ChangeMusicState);
        vibrate?.AddListener(ChangeVibrateState);
        marks?.AddListener(ChangeMarksState);
        UpdateSoundState();
        UpdateMusicState();
        UpdateVibrateState();
        UpdateMarksState();
        policy?.AddListener(() => Application.OpenUrl(privacy_Policy_URL));
    }

    protected override void OnRefresh()
    {
        // The top menu shows none of its items while the settings are open.
        GameManager.menu.AddPayload(new MenuPayload());
    }

    /// <summary>Flips the sound switch; the click plays by the switch as it was, so switching on is silent.</summary>
    public void ChangeAudioState()
    {
        GameManager.aud.PlayClickedSound();
        var player = GameManager.data.player;
        player.sound_State = !player.sound_State;
        GameManager.data.Save();
        UpdateSoundState();
    }

    public void ChangeMusicState()
    {
        GameManager.aud.PlayClickedSound();
        var player = GameManager.data.player;
        player.music_State = !player.music_State;
        GameManager.data.Save();
        UpdateMusicState();
    }

    public void ChangeVibrateState()
    {
        GameManager.aud.PlayClickedSound();
        var player = GameManager.data.player;
        player.vibrate_State = !player.vibrate_State;
        GameManager.data.Save();
        UpdateVibrateState();
    }

    /// <summary>Flips "Marks on balls"; it is kept in the preferences file, not in the save.</summary>
    public void ChangeMarksState()
    {
        GameManager.aud.PlayClickedSound();
        var preferences = GameManager.data.preferences;
        preferences.marks_On_Balls = !preferences.marks_On_Balls;
        GameManager.data.SavePreferences();
        UpdateMarksState();
    }

    /// <summary>Opens the rate pop-up, which takes this one's place.</summary>
    public void RateUs()
    {
        GameManager.aud.PlayClickedSound();
        GameManager.screen.Add(EScreen.RATE, null);
    }

    /// <summary>Opens the ad-personalisation question.</summary>
    public void RelevantAds()
    {
        GameManager.aud.PlayClickedSound();
        GameManager.screen.Add(EScreen.ADS, null);
    }

    public void LikeUs() => Application.OpenUrl(social_Page_URL);

    /// <summary>Opens a feedback mail to the support address with the subject and body filled in.</summary>
    public void EmailUs()
    {
        GameManager.aud.PlayClickedSound();
        Application.OpenUrl("mailto:" + supportEmail
            + "?subject=" + MyEscapeURL(FeedbackSubject)
            + "&body=" + MyEscapeURL(FeedbackBody));
    }

    public void Home() => GameManager.screen.Add(EScreen.HOME, null);

    private void UpdateSoundState() => Draw(soundOn, soundOff, GameManager.data.player.sound_State);

    private void UpdateMusicState() => Draw(musicOn, musicOff, GameManager.data.player.music_State);

    private void UpdateVibrateState() => Draw(vibrateOn, vibrateOff, GameManager.data.player.vibrate_State);

    private void UpdateMarksState() => Draw(marksOn, marksOff, GameManager.data.preferences.marks_On_Balls);

    // One picture of the pair is visible, and the audio manager takes the switches over at once.
    private static void Draw(GameObject? on, GameObject? off, bool state)
    {
        on?.SetActive(state);
        off?.SetActive(!state);
        GameManager.aud.UpdateStates();
    }

    /// <summary>
    /// Escapes a text for a mail link: spaces become "%20", reserved and non-ASCII bytes of the UTF-8 text
    /// become "%" and two lower-case hex digits, everything else stays.
    /// </summary>
    internal static string MyEscapeURL(string url)
    {
        var escaped = new StringBuilder();
        foreach (byte b in Encoding.UTF8.GetBytes(url))
        {
            if (b == 0x20)
            {
                escaped.Append('+');
            }
            else if (b < 0x20 || b > 0x7E || IsReserved(b))
            {
                escaped.Append('%').Append(b.ToString("x2", System.Globalization.CultureInfo.InvariantCulture));
            }
            else
            {
                escaped.Append((char)b);
            }
        }
        // A "+" of the text itself was escaped above, so only the spaces become "%20" here.
        return escaped.ToString().Replace("+", "%20", StringComparison.Ordinal);
    }

    private static bool IsReserved(byte b) => b switch
    {
        0x21 or 0x22 or 0x23 or 0x24 or 0x25 or 0x26 or 0x27 or 0x2B or 0x2C or 0x2F
            or 0x3A or 0x3B or 0x3C or 0x3D or 0x3E or 0x3F or 0x40
            or 0x5B or 0x5C or 0x5D or 0x5E or 0x60 or 0x7B or 0x7C or 0x7D => true,
        _ => false,
    };
}
