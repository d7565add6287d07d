namespace Pellora.Game.Puzzle;

/// <summary>
/// One puzzle: the tube count, the starting colour of every ball and the tube that starts empty.
/// The four saved fields are fixed at construction and written in this order to the save file.
/// </summary>
public partial class Level
{
    public int containers_Count;
    public int balls_Count;
    public Colour[] colours;
    public int skip_Container;

    private const int BallsPerTube = Container.Capacity;
    private const int MaxShuffles = 10;

    /// <summary>An empty level, filled field by field when a saved level is read.</summary>
    internal Level()
    {
        colours = [];
    }

    /// <summary>Creates a level of <paramref name="containers_Count"/> tubes and fixes its colour sequence.</summary>
    public Level(int containers_Count, int skip_Container)
    {
        this.skip_Container = skip_Container;
        this.containers_Count = containers_Count;
        balls_Count = BallsPerTube * containers_Count - BallsPerTube;

        colours = new Colour[balls_Count];
        for (int i = 0; i < balls_Count; i++)
        {
            colours[i] = (Colour)(i / BallsPerTube + 1);
        }

        // A sequence whose groups of four are each one colour would deal only complete tubes,
        // so it is shuffled again; after the last try the order is taken as it is.
        for (int shuffles = 1; ; shuffles++)
        {
            Extensions.Shuffle(colours);
            if (IsColourUnsorted() || shuffles == MaxShuffles)
            {
                break;
            }
        }
    }

    public int Containers_Count => containers_Count;

    private bool IsColourUnsorted()
    {
        int groups = containers_Count - 1;
        for (int g = 0; g < groups; g++)
        {
            int start = g * BallsPerTube;
            for (int k = 1; k < BallsPerTube; k++)
            {
                if (colours[start + k] != colours[start])
                {
                    return true;
                }
            }
        }

        return false;
    }
}
