using System.Globalization;

namespace Zindle.Game.Online;

/// <summary>
/// Names made up for a player who has no keyboard at hand: a word of two lists and a number, each
/// a name by <see cref="PlayerName"/>'s rule, a handful at a time.
/// </summary>
public static class NameSuggestions
{
    /// <summary>How many the name window offers at once.</summary>
    public const int COUNT = 4;

    private static readonly string[] First =
    [
        "Brave", "Swift", "Lucky", "Quiet", "Bold", "Sunny", "Misty", "Rapid", "Jolly", "Clever",
        "Amber", "Cosmic", "Fuzzy", "Mighty", "Nimble", "Silver", "Golden", "Happy", "Spicy", "Witty",
    ];

    private static readonly string[] Second =
    [
        "Fox", "Owl", "Comet", "Otter", "Yeti", "Falcon", "Panda", "Rocket", "Lynx", "Badger",
        "Gecko", "Koala", "Moose", "Puffin", "Raven", "Tiger", "Wombat", "Zebra", "Heron", "Bison",
    ];

    /// <summary><paramref name="count"/> different names, the same ones for the same <paramref name="seed"/>.</summary>
    public static IReadOnlyList<string> For(int seed, int count)
    {
        var random = new Random(seed);
        var names = new List<string>(count);
        for (int guard = 0; names.Count < count && guard < count * 50; guard++)
        {
            string name = First[random.Next(First.Length)] + " " + Second[random.Next(Second.Length)] + " "
                + random.Next(10, 100).ToString(CultureInfo.InvariantCulture);
            if (name.Length > PlayerName.MAX_LENGTH) name = name[..name.LastIndexOf(' ')];
            if (!names.Contains(name) && PlayerName.IsValid(name)) names.Add(name);
        }
        return names;
    }
}
