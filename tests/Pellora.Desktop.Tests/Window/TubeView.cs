using System.Text.Json;

namespace Pellora.Desktop.Tests.Window;

/// <summary>One tube as the inspection snapshot shows it: index, screen rectangle, balls from the bottom up.</summary>
public sealed record TubeView(int Index, double Left, double Top, double Width, double Height, string[] Balls)
{
    public double CentreX => Left + Width / 2;

    public double CentreY => Top + Height / 2;

    public static TubeView[] From(JsonElement snapshot) =>
        snapshot.GetProperty("tubes").EnumerateArray().Select(tube =>
        {
            var rect = tube.GetProperty("rect");
            return new TubeView(
                tube.GetProperty("index").GetInt32(),
                rect[0].GetDouble(),
                rect[1].GetDouble(),
                rect[2].GetDouble(),
                rect[3].GetDouble(),
                tube.GetProperty("balls").EnumerateArray().Select(b => b.GetString()!).ToArray());
        }).ToArray();

    /// <summary>
    /// The number key of each tube as a player counts them on screen: the back row (higher on screen) first,
    /// each row from left to right; 1 to 9, then 0 for the tenth.
    /// </summary>
    public static Dictionary<int, string> NumberKeys(TubeView[] tubes)
    {
        const double SameRow = 20;
        var ordered = tubes.OrderBy(t => t.Top).ToList();
        var rows = new List<List<TubeView>>();
        foreach (var tube in ordered)
        {
            if (rows.Count == 0 || tube.Top - rows[^1][0].Top > SameRow)
            {
                rows.Add(new List<TubeView>());
            }
            rows[^1].Add(tube);
        }
        var places = rows.SelectMany(row => row.OrderBy(t => t.Left)).ToList();
        return places.Select((tube, place) => (tube.Index, Key: place == 9 ? "0" : (place + 1).ToString()))
            .ToDictionary(p => p.Index, p => p.Key);
    }
}
