using Pellora.Runtime.UI;

namespace Pellora.Game.Content;

/// <summary>The colours of the UI: soft and bright, dark ink on the white cards, white ink on the coloured buttons.</summary>
public static class Palette
{
    public static readonly Rgba Ink = Rgba.Hex("#37474F");
    public static readonly Rgba SoftInk = Rgba.Hex("#78909C");
    public static readonly Rgba Indigo = Rgba.Hex("#5C6BC0");
    public static readonly Rgba Card = Rgba.White;
    public static readonly Rgba CardInset = Rgba.Hex("#EEF1FA");
    /// <summary>The one dim laid over the board behind every pop-up and the result.</summary>
    public static readonly Rgba Backdrop = Rgba.Hex("#0B0E24A6");
    public static readonly Rgba Gold = Rgba.Hex("#FFC107");
    public static readonly Rgba StarOff = Rgba.Hex("#CFD8DC");
    public static readonly Rgba SwitchOn = Rgba.Hex("#4CD964");
    public static readonly Rgba SwitchOff = Rgba.Hex("#B0BEC5");
    public static readonly Rgba SplashTop = Rgba.Hex("#6A7BFF");
    public static readonly Rgba SplashBottom = Rgba.Hex("#9B5CF0");
    public static readonly Rgba Sky = Rgba.Hex("#4FC3F7");
    public static readonly Rgba SkyBottom = Rgba.Hex("#0288D1");
    public static readonly Rgba Badge = Rgba.Hex("#FF5252");
    public static readonly Rgba Notice = Rgba.Hex("#263238E6");

    public static readonly ButtonStyle Green = new(Rgba.Hex("#66E08A"), Rgba.Hex("#2EB85C"), Rgba.White);
    public static readonly ButtonStyle Orange = new(Rgba.Hex("#FFC061"), Rgba.Hex("#FB8C00"), Rgba.White);
    public static readonly ButtonStyle Blue = new(Rgba.Hex("#6EC1FF"), Rgba.Hex("#1E88E5"), Rgba.White);
    public static readonly ButtonStyle Pink = new(Rgba.Hex("#FF8FB1"), Rgba.Hex("#EC407A"), Rgba.White);
    public static readonly ButtonStyle Purple = new(Rgba.Hex("#B388FF"), Rgba.Hex("#7E57C2"), Rgba.White);
    public static readonly ButtonStyle Teal = new(Rgba.Hex("#5EE0D6"), Rgba.Hex("#00A69C"), Rgba.White);
    public static readonly ButtonStyle Coral = new(Rgba.Hex("#FF8A80"), Rgba.Hex("#E5533D"), Rgba.White);
    public static readonly ButtonStyle IndigoFill = new(Rgba.Hex("#7C8CF8"), Rgba.Hex("#4F5FC4"), Rgba.White);
    public static readonly ButtonStyle Light = new(Rgba.Hex("#FFFFFFF2"), Rgba.Hex("#E8ECF7F2"), Rgba.Hex("#5C6BC0"));
    public static readonly ButtonStyle Pale = new(Rgba.Hex("#EEF1FA"), Rgba.Hex("#E1E6F5"), Rgba.Hex("#7986CB"));

    /// <summary>The nine ball colours, red to black, for the confetti and the splash's balls.</summary>
    public static readonly Rgba[] Balls = BallSkins.BallColours();
}
