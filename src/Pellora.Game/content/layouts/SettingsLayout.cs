using System.Numerics;
using Pellora.Game.Screens;
using Pellora.Runtime.UI;

namespace Pellora.Game.Content.Layouts;

/// <summary>
/// The settings card: the title and a close button, four switch rows (sound, music, vibration, marks on balls) each
/// with an on and an off picture, and six buttons in two columns: rate, like us, email us, privacy, ads, home; the game's version at the foot.
/// </summary>
public static class SettingsLayout
{
    private static readonly Vector2 CardSize = new(900f, 1330f);
    private static readonly Vector2 RowSize = new(780f, 130f);
    private static readonly Vector2 SwitchSize = new(170f, 90f);
    private static readonly Vector2 GridButton = new(390f, 140f);
    private const float GridX = 205f;

    public static GameObject Build(string name, BuildSettings settings)
    {
        var frame = new PopupFrame<SettingsPopup>(name, CardSize, new Vector2(0f, -40f));
        var popup = frame.Screen;
        var card = frame.Card;
        popup.supportEmail = settings.SupportEmail;
        popup.social_Page_URL = settings.SocialPageUrl;
        popup.privacy_Policy_URL = settings.PrivacyPolicyUrl;

        frame.Title("SETTINGS", -100f, 88f);
        popup.close = frame.CloseButton("SettingsCloseButton");

        (popup.sound, popup.soundOn, popup.soundOff) = SwitchRow("SoundSwitch", card, -240f, Icons.VolumeUp, "SOUND");
        (popup.music, popup.musicOn, popup.musicOff) = SwitchRow("MusicSwitch", card, -390f, Icons.Music, "MUSIC");
        (popup.vibrate, popup.vibrateOn, popup.vibrateOff) = SwitchRow("VibrateSwitch", card, -540f, Icons.Mobile, "VIBRATION");
        (popup.marks, popup.marksOn, popup.marksOff) = SwitchRow("MarksSwitch", card, -690f, Icons.Eye, "Marks on balls");

        popup.rate = GridButtonAt("SettingsRateButton", card, 0, 0, Palette.Orange, "RATE US", Icons.Star);
        var like = GridButtonAt("LikeButton", card, 0, 1, Palette.Blue, "LIKE US", Icons.ThumbsUp);
        var email = GridButtonAt("EmailButton", card, 1, 0, Palette.Teal, "EMAIL US", Icons.Envelope);
        popup.policy = GridButtonAt("PrivacyButton", card, 1, 1, Palette.Purple, "PRIVACY", Icons.Shield);
        var ads = GridButtonAt("AdsButton", card, 2, 0, Palette.Pink, "ADS", Icons.Bullhorn);
        var home = GridButtonAt("HomeButton", card, 2, 1, Palette.Green, "HOME", Icons.Home);

        // Small, at the foot of the card, wherever its rows end.
        UiParts.Label("VersionText", card, $"VERSION {settings.Version}", 34f, Palette.SoftInk, Anchors.Bottom, new Vector2(600f, 50f), new Vector2(0f, 38f));

        // The buttons the pop-up does not bind itself.
        like.AddListener(popup.LikeUs);
        email.AddListener(popup.EmailUs);
        ads.AddListener(popup.RelevantAds);
        home.AddListener(popup.Home);
        return frame.Root.GameObject;
    }

    // A whole row is the switch; at its right an on picture (green, knob right) and an off picture (grey, knob left).
    private static (Button Row, GameObject On, GameObject Off) SwitchRow(string name, RectTransform card, float y, string glyph, string label)
    {
        var row = UiParts.Node(name, card, Anchors.Top, RowSize, new Vector2(0f, y));
        UiParts.Fill(row, Palette.CardInset, RowSize.Y / 2f, raycast: true);
        var button = row.GameObject.AddComponent<Button>();
        UiParts.Glyph("Icon", row, glyph, Palette.Indigo, Anchors.Left, 80f, new Vector2(75f, 0f));
        var text = UiParts.Label("Label", row, label, 56f, Palette.Ink, Anchors.Left, new Vector2(420f, 90f), new Vector2(140f, 0f), TextAlign.Left);
        text.GameObject.RectTransform!.Pivot = new Vector2(0f, 0.5f);

        // The pictures are named after the row's word: SoundOn, VibrationOff, MarksOn.
        string word = label.Split(' ')[0];
        string picture = word[0] + word[1..].ToLowerInvariant();
        var on = Toggle(picture + "On", row, Palette.SwitchOn, knobRight: true);
        var off = Toggle(picture + "Off", row, Palette.SwitchOff, knobRight: false);
        return (button, on, off);
    }

    private static GameObject Toggle(string name, RectTransform row, Rgba colour, bool knobRight)
    {
        var track = UiParts.Node(name, row, Anchors.Right, SwitchSize, new Vector2(-40f - SwitchSize.X / 2f, 0f));
        UiParts.Fill(track, colour, SwitchSize.Y / 2f);
        float knobX = (SwitchSize.X / 2f - SwitchSize.Y / 2f) * (knobRight ? 1f : -1f);
        UiParts.Dot("Knob", track, Rgba.White, Anchors.Centre, SwitchSize.Y - 16f, new Vector2(knobX, 0f));
        return track.GameObject;
    }

    private static Button GridButtonAt(string name, RectTransform card, int row, int column, ButtonStyle style, string caption, string glyph)
    {
        var position = new Vector2(column == 0 ? -GridX : GridX, -870f - row * 160f);
        return UiParts.PillButton(name, card, Anchors.Top, GridButton, position, style, caption, 56f, glyph: glyph);
    }
}
