namespace Pellora.Runtime.UI;

/// <summary>A text field: lines broken at "\n", centred vertically in its rectangle.</summary>
public sealed class Text : Graphic
{
    public Text()
    {
        RaycastTarget = false;
    }

    public string Value { get; set; } = string.Empty;

    /// <summary>Height of a line in canvas units.</summary>
    public float FontSize { get; set; } = 48f;

    public TextAlign Align { get; set; } = TextAlign.Center;

    /// <summary>A thin dark outline that keeps the text readable over bright colours.</summary>
    public bool Outline { get; set; }
}
