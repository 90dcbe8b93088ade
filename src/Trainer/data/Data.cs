using System.Globalization;
using Trainer.Platform;

namespace Trainer.Data;

/// <summary>
/// The data layer: every loaded index and path of the run, the index-file format, loads and saves. Global by
/// design; <see cref="instance"/> is the scene component that hosts its timed sequences.
/// </summary>
public static partial class Data
{
    /// <summary>The running game as the data layer reads it.</summary>
    private static ISpielumgebung Spiel => DataHooks.spiel;

    /// <summary>Path separator.</summary>
    public static char pSep = '/';

    /// <summary>Separator between the key and the values of an index line.</summary>
    public static char[] indexSep = ['\t'];

    /// <summary>Separator between values.</summary>
    public static char stringSep = '|';

    /// <summary>Prefix of the built-in resources of the variant.</summary>
    public static string ResourcePath = "ZOK13_Data/";

    /// <summary>Root of all stored data: a local folder ending in "/" or the data server's address.</summary>
    public static string commonDataPath = "";

    /// <summary>Folder holding the class index.</summary>
    public static string UserDataPath = "";

    /// <summary>Where sound archives are looked up.</summary>
    public static string SoundDataPath = Directory.GetCurrentDirectory() + "/SoundSymbols/";

    /// <summary>Key of the default class.</summary>
    public static string ClassString = "YwteuGkozsjqk";

    public static IndexMap infotextDic = new();

    /// <summary>Formatted help pages by key.</summary>
    public static Dictionary<string, string> helpDic = new(StringComparer.Ordinal);

    /// <summary>"ä", "ö", "ü", "ß" (and possibly more), from the info texts.</summary>
    public static string[] uml = [];

    /// <summary>Folder and menu name of the class's own vocabularies.</summary>
    public static string EigeneWSDescr = "undefined";

    /// <summary>Folder name of a player's private vocabularies.</summary>
    public static string PrivateWSDescr = "undefined";

    /// <summary>The vocabulary catalogue: menu folder to vocabulary names.</summary>
    public static IndexMap menuIndex = new();

    /// <summary>One array per catalogue entry, in the order of <see cref="menuIndex"/>.</summary>
    public static string[][] WortschatzFolderProps = [];

    public static IndexMap? klassenIndex;
    public static string? currKlasse;
    public static string currKlassePath = "";

    public static IndexMap userIndex = new();
    public static string currUser = "";
    public static string currUserPath = "";

    /// <summary>The logged-in player's data index (saved at the end of a frame in which it changed).</summary>
    public static IndexMap currUserDataIndex = new();

    public static IndexMap currUserBelobigungen = new();

    public static string currLernwortschatzPathKey = "";
    public static int[]? currAuswahl;

    /// <summary>The player data index waits to be saved at the end of the frame.</summary>
    public static bool needSaveUserIndex;

    /// <summary>The component hosting the data layer's timed sequences.</summary>
    public static DataHost? instance;

    /// <summary>Kind of a path, rewriting it where its kind asks for it.</summary>
    /// <returns>-1 missing, 0 local file, 1 built-in resource, 2 server address, 3 or 4 own vocabulary of the class with or without the learning-mode marker.</returns>
    public static int CheckFile(ref string path)
    {
        path ??= "";
        int kind;
        if (EigeneWSDescr.Length > 0 && path.Contains(EigeneWSDescr, StringComparison.Ordinal))
        {
            var marked = path.Contains("<x>", StringComparison.Ordinal);
            path = path.Replace("<x>", "", StringComparison.Ordinal);
            kind = currKlassePath.Length > 0 && path.StartsWith(currKlassePath, StringComparison.Ordinal) ? (marked ? 3 : 4) : 0;
        }
        else if (ResourcePath.Length > 0 && path.StartsWith(ResourcePath, StringComparison.Ordinal))
        {
            path = path.Replace(pSep, '/');
            return TextResources.Exists(path) ? 1 : -1;
        }
        else if (IsServerAddress(path))
        {
            path = path.Replace(pSep, '/');
            return 2;
        }
        else
        {
            kind = 0;
        }
        if (!Spiel.Online && !File.Exists(path)) return -1;
        return kind;
    }

    private static bool IsServerAddress(string path)
    {
        var lower = path.ToLowerInvariant();
        return lower.StartsWith("https://", StringComparison.Ordinal) || lower.StartsWith("http://", StringComparison.Ordinal);
    }

    /// <summary>"" for an empty path; rooted paths and web addresses unchanged; anything else below <see cref="commonDataPath"/>.</summary>
    public static string GetFullpath(string? path)
    {
        if (string.IsNullOrEmpty(path)) return "";
        var lower = path.ToLowerInvariant();
        if (Path.IsPathRooted(path) || lower.StartsWith("https:", StringComparison.Ordinal) || lower.StartsWith("http:", StringComparison.Ordinal))
            return path;
        return commonDataPath + path;
    }

    /// <summary>Packs up to four bytes, most significant first (missing ones count as 0, surplus ones are ignored).</summary>
    public static int Array2Int(int[]? c)
    {
        if (c is null) return 0;
        return unchecked(Get(c, 0) * 16777216 + Get(c, 1) * 65536 + Get(c, 2) * 256 + Get(c, 3));

        static int Get(int[] a, int i) => i < a.Length ? a[i] : 0;
    }

    /// <summary>The four bytes of <paramref name="v"/>, most significant first.</summary>
    public static int[] Int2Array(int v)
    {
        var u = unchecked((uint)v);
        return [(int)((u >> 24) & 255), (int)((u >> 16) & 255), (int)((u >> 8) & 255), (int)(u & 255)];
    }

    /// <summary>
    /// <paramref name="length"/> distinct integers drawn from [randomStart, max(length + randomStart, randomEnd)),
    /// in the order drawn; with a narrow range a random permutation of randomStart … randomStart + length − 1.
    /// </summary>
    public static int[] getRandomizedArray(int length, int randomStart, int randomEnd)
    {
        if (length <= 0) return [];
        var upper = Math.Max(length + randomStart, randomEnd);
        var result = new int[length];
        var seen = new HashSet<int>();
        var n = 0;
        while (n < length)
        {
            // Drawn from the running stream: re-seeding with seed + 1 before each draw gives nearly evenly spaced
            // values for consecutive seeds, so the "shuffle" would be a rotation in disguise.
            var r = GameRandom.Range(randomStart, upper);
            if (seen.Add(r)) result[n++] = r;
        }
        return result;
    }

    /// <summary>A new array with the elements in random order.</summary>
    public static string[] RandomizeArray(string[] sa)
    {
        var p = getRandomizedArray(sa.Length, 0, 0);
        var result = new string[sa.Length];
        for (var i = 0; i < sa.Length; i++) result[i] = sa[p[i]];
        return result;
    }

    /// <summary>Decimal text in the invariant culture.</summary>
    internal static string Invariant(long v) => v.ToString(CultureInfo.InvariantCulture);
}
