/*
 * Generates the name pools that Nickname stores in its static lists when that class initialises.
 * The Japanese, Chinese and Korean lists cross two small tables through Pairs, while Custom and
 * Names compute both table indices from a running number, so neighbours differ and pairs stay
 * unique. No randomness is involved, and each call builds a new list. Counts, table lengths and
 * index steps depend on one another, so changing one can bring repeats.
 */
namespace Game.Leftovers.Runner;

/// <summary>
/// The fixed nickname lists, composed from word tables in a fixed order so that every run of the program holds the
/// same names. Each list has no repeated entry.
/// </summary>
internal static class NicknameLists
{
    public const int JapaneseCount = 50;
    /// <summary>
    /// One below the 6 × 17 = 102 possible pairs, so the last one, "酷桃", is left out.
    /// </summary>
    public const int ChineseCount = 101;
    /// <summary>
    /// Three below the 13 × 10 = 130 possible pairs: the last word goes without "77", "99" and
    /// "2024".
    /// </summary>
    public const int KoreanCount = 127;
    /// <summary>
    /// Must not exceed the 12 × 12 = 144 title and word pairs, or Custom starts repeating.
    /// </summary>
    public const int CustomCount = 138;
    /// <summary>
    /// Must not exceed 60 × 50 = 3000, the number of distinct adjective and noun pairs.
    /// </summary>
    public const int NameCount = 2999;

    private static readonly string[] JapaneseStems = ["ハル", "ユキ", "ソラ", "モモ", "リク", "カイ", "ヒナ", "レン", "アオ", "ミナ"];
    private static readonly string[] JapaneseEndings = ["", "ちゃん", "丸", "7", "ゲーマー"];

    private static readonly string[] ChineseStarts = ["小", "大", "阿", "飞", "甜", "酷"];
    private static readonly string[] ChineseWords =
        ["月", "星", "云", "风", "雨", "花", "山", "海", "龙", "虎", "猫", "鱼", "兔", "熊", "鹿", "豆", "桃"];

    private static readonly string[] KoreanWords =
        ["하늘", "별", "달", "바다", "구름", "바람", "꽃", "산", "토끼", "곰", "고양이", "호랑이", "여우"];
    private static readonly string[] KoreanEndings = ["", "짱", "왕", "1", "7", "11", "22", "77", "99", "2024"];

    private static readonly string[] CustomTitles =
        ["Pro", "Max", "Ultra", "Mega", "Hyper", "Turbo", "Ninja", "Captain", "Sir", "Lady", "Doctor", "Agent"];
    private static readonly string[] CustomFarmWords =
        ["Bean", "Sprout", "Carrot", "Tractor", "Barn", "Harvest", "Pumpkin", "Radish", "Seedling", "Scarecrow", "Hayride", "Meadow"];

    private static readonly string[] Adjectives =
    [
        "Sunny", "Misty", "Brave", "Swift", "Lucky", "Happy", "Clever", "Quiet", "Rusty", "Golden",
        "Silver", "Fuzzy", "Mighty", "Tiny", "Jolly", "Cosmic", "Frosty", "Sandy", "Stormy", "Breezy",
        "Cozy", "Dizzy", "Eager", "Fancy", "Gentle", "Hasty", "Icy", "Jumpy", "Keen", "Lazy",
        "Merry", "Nimble", "Odd", "Proud", "Quick", "Rapid", "Shiny", "Tidy", "Urban", "Vivid",
        "Wild", "Young", "Zesty", "Amber", "Bold", "Calm", "Dusty", "Electric", "Fiery", "Glossy",
        "Humble", "Inky", "Jazzy", "Kind", "Lunar", "Minty", "Noble", "Olive", "Peppy", "Rosy",
    ];

    private static readonly string[] Nouns =
    [
        "Otter", "Falcon", "Badger", "Turnip", "Pebble", "Comet", "Maple", "Walrus", "Pickle", "Rocket",
        "Panda", "Tiger", "Kite", "Acorn", "Beetle", "Cactus", "Dragon", "Ember", "Ferret", "Gecko",
        "Hippo", "Igloo", "Jackal", "Koala", "Lemur", "Mango", "Narwhal", "Owl", "Parrot", "Quokka",
        "Raven", "Sparrow", "Toucan", "Unicorn", "Wombat", "Waffle", "Yak", "Zebra", "Biscuit", "Clover",
        "Donut", "Fox", "Goose", "Heron", "Iris", "Juniper", "Kiwi", "Llama", "Moose", "Nugget",
    ];

    /// <summary>Every stem with every ending, stems varying slowest.</summary>
    public static List<string> Japanese() => Pairs(JapaneseStems, JapaneseEndings, JapaneseCount, static (a, b) => a + b);

    public static List<string> Chinese() => Pairs(ChineseStarts, ChineseWords, ChineseCount, static (a, b) => a + b);

    public static List<string> Korean() => Pairs(KoreanWords, KoreanEndings, KoreanCount, static (a, b) => a + b);

    /// <summary>A title and a farm word ("CaptainCarrot"); the words are interleaved so neighbours differ.</summary>
    public static List<string> Custom()
    {
        var list = new List<string>(CustomCount);
        int n = CustomFarmWords.Length;
        for (int i = 0; list.Count < CustomCount; i++)
        {
            int title = i % CustomTitles.Length;
            // Each pass over the titles moves every title on by one word. The step 5 shares no
            // factor with 12, so the words within a pass also differ: i = 0, 1, 2 give "ProBean",
            // "MaxHarvest", "UltraHayride", and i = 12 gives "ProSprout".
            int word = (i / CustomTitles.Length + title * 5) % n;
            list.Add(CustomTitles[title] + CustomFarmWords[word]);
        }
        return list;
    }

    /// <summary>
    /// Player-like names: an adjective and a noun, written in one of five ways ("SunnyOtter", "sunny_otter",
    /// "SunnyOtter42", "xSunnyOtterx", "TheSunnyOtter"). Entry i takes adjective i mod 60 and noun (61 × (i div 60) + i mod 60)
    /// mod 50, so no pair comes twice.
    /// </summary>
    public static List<string> Names()
    {
        var list = new List<string>(NameCount);
        int a = Adjectives.Length, n = Nouns.Length;
        for (int i = 0; i < NameCount; i++)
        {
            int q = i / a, r = i % a;
            string adjective = Adjectives[r];
            // For a fixed adjective the noun advances by 61 mod 50 = 11 per pass, which shares no
            // factor with 50, so it repeats only after 50 passes. For i = 61, q = 1 and r = 1 give
            // noun 12: "misty_kite".
            string noun = Nouns[(q * (a + 1) + r) % n];
            // Since 60 is a multiple of 5, an adjective keeps the same style in every pass. The
            // number stays within 10 to 99; i = 2 gives "BraveBadger84". Invariant casing and
            // formatting keep the names equal under every system culture.
            list.Add((i % 5) switch
            {
                0 => adjective + noun,
                1 => adjective.ToLowerInvariant() + "_" + noun.ToLowerInvariant(),
                2 => adjective + noun + ((i * 37 % 90) + 10).ToString(System.Globalization.CultureInfo.InvariantCulture),
                3 => "x" + adjective + noun + "x",
                _ => "The" + adjective + noun,
            });
        }
        return list;
    }

    /// <summary>
    /// Stops at count entries, or sooner when the tables run out of pairs.
    /// </summary>
    private static List<string> Pairs(string[] first, string[] second, int count, Func<string, string, string> join)
    {
        var list = new List<string>(count);
        foreach (string a in first)
        {
            foreach (string b in second)
            {
                if (list.Count == count)
                    return list;
                list.Add(join(a, b));
            }
        }
        return list;
    }
}
