using System.Text.Json;

namespace Pellora.Desktop.Tests.Window;

/// <summary>One visible button as the inspection snapshot shows it: its object's name and its screen rectangle.</summary>
public sealed record ButtonView(string Name, double Left, double Top, double Width, double Height, bool Interactable)
{
    public double CentreX => Left + Width / 2;

    public double CentreY => Top + Height / 2;

    public static ButtonView[] From(JsonElement snapshot) =>
        snapshot.GetProperty("buttons").EnumerateArray().Select(button =>
        {
            var rect = button.GetProperty("rect");
            return new ButtonView(
                button.GetProperty("name").GetString()!,
                rect[0].GetDouble(),
                rect[1].GetDouble(),
                rect[2].GetDouble(),
                rect[3].GetDouble(),
                button.GetProperty("interactable").GetBoolean());
        }).ToArray();

    public static ButtonView? Find(JsonElement snapshot, string name) => From(snapshot).FirstOrDefault(b => b.Name == name);

    public bool SamePlace(ButtonView other) =>
        Left == other.Left && Top == other.Top && Width == other.Width && Height == other.Height;

    /// <summary>Inside a window of this size, give or take half a pixel of rounding.</summary>
    public bool Inside(int width, int height) =>
        Left >= -0.5 && Top >= -0.5 && Left + Width <= width + 0.5 && Top + Height <= height + 0.5;
}
