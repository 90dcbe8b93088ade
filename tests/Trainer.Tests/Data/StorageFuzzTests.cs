/*
 * Damages one file of a practised player's folder and checks that the data layer survives a
 * session on it. The theory crosses each kind of damage with each target file and runs five seeds
 * per pair, each on a worker task raced against a time limit. A seed builds a fresh DataFixture,
 * saves some practice through the data layer, damages the chosen file, clears the indexes in
 * memory, then logs in, opens the vocabulary, answers and saves. The outcome is null or one
 * sentence on the first broken promise. The data layer and Log.Sink are static, so the steps of a
 * case depend on their order.
 */
using System.Text;
using Trainer.Data;
using Trainer.Platform;
using Xunit.Abstractions;
using D = Trainer.Data.Data;

namespace Trainer.Tests.DataLayer;

/// <summary>
/// Seeded damage to a real data folder, one kind of damage to one file per case: the game's data layer logs in,
/// opens the vocabulary, answers and saves. It must never throw or hang, and must never write over a file it could
/// not read, nor lose a line of a word list it could not read as text.
/// </summary>
public sealed class StorageFuzzTests(ITestOutputHelper output)
{
    private const string Folder = "Grundwortschätze";
    /// <summary>
    /// Index records are keyed by vocabulary name, then "@", then folder; both halves repeat the
    /// names that OneCase puts into the menu at position [0, 0].
    /// </summary>
    private const string Key = "Grundwortschatz 1@Grundwortschätze";
    private const int SeedsPerCase = 5;

    /// <summary>
    /// Beschaedige matches these names as strings and has no default branch, so a name without a
    /// case there would leave the file undamaged. The length of a name also goes into the random
    /// seed, so renaming a kind changes the damage it does.
    /// </summary>
    public static readonly string[] Kinds =
    [
        "truncate", "flip bits", "insert random bytes", "delete a line", "duplicate a line", "random binary", "empty",
        "pipe", "invalid UTF-8 in a line", "NUL in a line", "CRLF and lost line ends", "swap separators", "missing", "folder",
    ];

    /// <summary>
    /// OneCase turns these into paths. "working copy" is its fallback arm, so a misspelt name would
    /// damage the working copy, while the checks that compare with "working copy" would be skipped.
    /// </summary>
    public static readonly string[] Targets = ["class index", "player index", "data index", "commendations", "working copy"];

    public static TheoryData<string, string> Cases()
    {
        // 14 kinds times 5 targets give 70 rows, and with five seeds each 350 sessions.
        var data = new TheoryData<string, string>();
        foreach (var k in Kinds)
            foreach (var t in Targets)
                data.Add(k, t);
        return data;
    }

    /// <summary>
    /// Each line holds the three fields of the vocabulary, then a date and the category. The
    /// categories 3, 7, 0 and 1 include both ends of the range that the session's answers can
    /// reach.
    /// </summary>
    private static readonly string[] PractisedLines =
    [
        "sounds/w/hund\tHund\tDer Hund bellt.\t03/01/2024 00:00:00\t3",
        "sounds/w/katze\tKatze\tDie Katze schläft.\t02/20/2024 00:00:00\t7",
        "sounds/w/maus\tMaus\tDie Maus ist klein.\t03/07/2024 00:00:00\t0",
        "sounds/w/igel\tIgel\tDer Igel hat Stacheln.\t03/05/2024 00:00:00\t1",
    ];

    [Theory]
    [MemberData(nameof(Cases))]
    public async Task Damaged_data_never_crash_hang_or_get_written_over_unread(string kind, string target)
    {
        var failures = new List<string>();
        for (var seed = 0; seed < SeedsPerCase; seed++)
        {
            var label = $"{kind} / {target} / seed {seed}";
            // Set from the worker once the pipe exists, so that the timeout branch knows which
            // path to open.
            string? pipe = null;
            var run = Task.Run(() => OneCase(kind, target, seed, p => pipe = p));
            // A blocked read cannot be cancelled from here, so the run is raced against a delay. A
            // hang then costs 30 seconds and one failure line instead of stalling the whole test
            // run.
            if (await Task.WhenAny(run, Task.Delay(TimeSpan.FromSeconds(30))) != run)
            {
                // A read that waits on the pipe is let go by opening the pipe's other end.
                if (pipe is not null) using (new FileStream(pipe, FileMode.Open, FileAccess.Write)) { }
                failures.Add(label + ": hangs");
                continue;
            }
            if (await run is { } why) failures.Add(label + ": " + why);
        }
        output.WriteLine($"{kind} / {target}: {SeedsPerCase} cases, {failures.Count} failed");
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }

    /// <summary>One damaged folder and one session on it; null when all went well, else what went wrong.</summary>
    private static string? OneCase(string kind, string target, int seed, Action<string> pipeMade)
    {
        var errors = new List<string>();
        var previousSink = Log.Sink;
        // The data layer may log an error instead of throwing, so messages of level Error are
        // collected and fail the case; other levels are let through.
        Log.Sink = (level, message) => { if (level == LogLevel.Error) errors.Add(message); };
        try
        {
            // Declared inside the try, so the fixture is disposed before the catch and an
            // exception during clean-up is reported like any other.
            using var f = new DataFixture(1);
            D.menuIndex = new IndexMap { [Folder] = ["Grundwortschatz 1", "Grundwortschatz 2"] };
            D.WortschatzFolderProps = [["Grundwortschatz 1", "Grundwortschatz 2"]];
            // The vocabulary itself has no progress: the first three fields are kept and date and
            // category cut off, so the first line ends after "Der Hund bellt.".
            f.Resources["ZOK13_Data/" + Folder + "/Grundwortschatz 1.txt"] = string.Concat(PractisedLines.Select(l => string.Join('\t', l.Split('\t')[..3]) + "\n"));

            // The folder as the game leaves it after a few days of practice.
            D.saveIndex(D.klassenIndex!, D.UserDataPath);
            var anna = f.NewPlayer("Anna");
            var copy = D.getArbeitskopie([0, 0]);
            D.currUserDataIndex[Key] = ["03/07/2024 00:00:00", "02/20/2024 00:00:00", "4", "0", "0", "1", "1", "4", "", "", ""];
            D.saveCurrUserIndex();
            D.saveWortlist(PractisedLines.Select(Wortzeile.Lesen), copy);
            // Lets work put off to the next frame finish, so that no late save covers up the
            // damage done below.
            f.Frame();

            // The class index, the player index and the data index share a file name and differ by
            // level: data root, class folder, player folder.
            var path = target switch
            {
                "class index" => D.UserDataPath + "zokIndex.dat",
                "player index" => D.currKlassePath + "zokIndex.dat",
                "data index" => anna + "zokIndex.dat",
                "commendations" => anna + "belobigungen_zokIndex.dat",
                _ => copy,
            };
            // Built from lengths because string hash codes differ between .NET processes, while
            // these numbers repeat. Seed 2 of "truncate" on "working copy" gives 2 * 7919 + 8 * 31
            // + 12 = 16098.
            var rnd = new Random(seed * 7919 + kind.Length * 31 + target.Length);
            Beschaedige(path, kind, rnd, pipeMade);
            // Decided after the damage and before any read: opening a pipe here would block the
            // test itself. The next line therefore leaves the bytes null for a folder, a pipe or a
            // missing file.
            var unreadable = Directory.Exists(path) || (File.Exists(path) && !FileSystem.IsRegularFile(path));
            byte[]? damaged = File.Exists(path) && !unreadable ? File.ReadAllBytes(path) : null;
            var foreignLines = target == "working copy" && damaged is not null ? ForeignLines(damaged) : [];

            // A new session on the damaged folder: class, player, vocabulary, two answers.
            D.klassenIndex = null;
            // The indexes from the setup are still in static memory. Without dropping them the
            // login could be served from there and never meet the damaged file.
            D.currKlasse = null;
            D.userIndex = new IndexMap();
            // Counts how far the login got. Each callback raises it and each later call needs the
            // value before it, so a refused login simply ends the session; that is an allowed
            // outcome as long as the checks below hold.
            var step = 0;
            D.getKlassenNameList((_, _) => step = 1);
            f.Frame();
            if (step == 1 && D.getUserNameList((_, _) => step = 2, "home")) f.Frame();
            if (step == 2 && D.setUserDataList("Anna", (_, _) => step = 3)) f.Frame();
            string[]? lines = null;
            var opened = step == 3 && D.setWortList([0, 0], (_, a) => lines = a.KeyArray, false);
            f.Frame();
            if (opened && lines is not null)
            {
                var words = lines.Select(Wortzeile.Lesen).ToList();
                // Only readable lines take an answer. The category stops at 7: a word in 3 moves
                // to 4, a word in 7 stays.
                foreach (var w in words.Where(static w => w.lesbar).Take(2)) w.categorie = Math.Min(7, w.categorie + 1);
                // The full list is handed over, unreadable lines included, since leaving them out
                // here would lose them from the file.
                D.saveWortlist(words, D.getArbeitskopie([0, 0]));
                D.RightWords += 2;
                D.saveCurrUserIndex();
                f.Frame();
            }
            // Runs even when nothing was opened, so that writes still pending are on disk before
            // the files are inspected.
            f.Frame();

            if (errors.Count > 0) return "error logged: " + errors[0];
            // The path must still be a folder or a special file; a regular file in its place means
            // that something was written over it.
            if (unreadable && !(Directory.Exists(path) || (File.Exists(path) && !FileSystem.IsRegularFile(path))))
                return "a file that could not be read was replaced";
            // Applies only when opening was refused. After a successful opening the session has
            // saved answers, so changed bytes are expected.
            if (target == "working copy" && damaged is not null && !opened && File.Exists(path) && !File.ReadAllBytes(path).AsSpan().SequenceEqual(damaged))
                return "a word list that was refused was changed";
            if (foreignLines.Count > 0 && File.Exists(path))
            {
                var now = File.ReadAllBytes(path);
                // Searched as raw bytes and at any position: decoding would replace the invalid
                // bytes, and the line may have moved within the file.
                foreach (var line in foreignLines)
                    if (now.AsSpan().IndexOf(line) < 0)
                        return $"a line that is not UTF-8 was lost or changed: {Convert.ToHexString(line)} not in {Convert.ToHexString(now)} (was {Convert.ToHexString(damaged!)})";
            }
            return null;
        }
        catch (Exception e)
        {
            return "unhandled " + e.GetType().Name + ": " + e.Message;
        }
        finally
        {
            Log.Sink = previousSink;
        }
    }

    /// <summary>The lines of a file that are not valid UTF-8, as bytes.</summary>
    private static List<byte[]> ForeignLines(byte[] bytes)
    {
        var found = new List<byte[]>();
        // The byte-order mark belongs to the file, not to its first line.
        var start = bytes.AsSpan().StartsWith(DataFixture.Bom) ? 3 : 0;
        for (var i = 0; i <= bytes.Length; i++)
        {
            if (i < bytes.Length && bytes[i] != '\n') continue;
            var line = bytes.AsSpan(start, i - start);
            // Lines with a NUL byte are left out, so the caller demands nothing about them.
            if (!System.Text.Unicode.Utf8.IsValid(line) && line.IndexOf((byte)0) < 0) found.Add(line.ToArray());
            start = i + 1;
        }
        return found;
    }

    /// <summary>
    /// Does one kind of damage to the file at path. All random choices come from rnd, so a seed
    /// repeats its damage exactly; a missing file counts as empty.
    /// </summary>
    private static void Beschaedige(string path, string kind, Random rnd, Action<string> pipeMade)
    {
        var bytes = File.Exists(path) ? File.ReadAllBytes(path) : [];
        byte[] RandomBytes(int n)
        {
            var b = new byte[n];
            rnd.NextBytes(b);
            return b;
        }
        // Goes through text, which keeps the content as long as the file is valid UTF-8. A final
        // line end yields an empty last piece, so Join gives "a\nb\n" back unchanged.
        List<byte[]> Lines() => [.. Encoding.UTF8.GetString(bytes).Split('\n').Select(Encoding.UTF8.GetBytes)];
        byte[] Join(IEnumerable<byte[]> lines) => [.. lines.SelectMany((l, i) => i == 0 ? l : [(byte)'\n', .. l])];
        int At() => bytes.Length == 0 ? 0 : rnd.Next(bytes.Length);

        switch (kind)
        {
            case "truncate":
                // At() is below the length, so a file that is not empty loses at least one byte:
                // of 10 bytes, 0 to 9 remain.
                File.WriteAllBytes(path, bytes[..At()]);
                break;
            case "flip bits":
                // Makes one to four flips, as the limit is drawn again before each turn. The
                // length check keeps an empty file from being indexed.
                for (var i = 0; i < 1 + rnd.Next(4) && bytes.Length > 0; i++) bytes[At()] ^= (byte)(1 << rnd.Next(8));
                File.WriteAllBytes(path, bytes);
                break;
            case "insert random bytes":
                var at = At();
                File.WriteAllBytes(path, [.. bytes[..at], .. RandomBytes(1 + rnd.Next(40)), .. bytes[at..]]);
                break;
            case "delete a line":
                {
                    var lines = Lines();
                    if (lines.Count > 0) lines.RemoveAt(rnd.Next(lines.Count));
                    File.WriteAllBytes(path, Join(lines));
                    break;
                }
            case "duplicate a line":
                {
                    var lines = Lines();
                    var i = rnd.Next(Math.Max(1, lines.Count));
                    // The upper bound is Count + 1, so the copy may also land behind the last
                    // line.
                    if (lines.Count > 0) lines.Insert(rnd.Next(lines.Count + 1), lines[i]);
                    File.WriteAllBytes(path, Join(lines));
                    break;
                }
            case "random binary":
                File.WriteAllBytes(path, RandomBytes(1 + rnd.Next(5000)));
                break;
            case "empty":
                File.WriteAllBytes(path, []);
                break;
            case "pipe":
                FileKinds.MakePipe(path);
                // Reported before the data layer touches the path; otherwise a hang could not be
                // released.
                pipeMade(path);
                break;
            case "invalid UTF-8 in a line":
                {
                    byte[][] bad = [[0xFF], [0xC3], [0xE2, 0x82], [0xED, 0xA0, 0x80], [0x80, 0x80], [0xF8, 0x88, 0x80, 0x80, 0x80]];
                    // Starts at 3 so that a byte-order mark stays whole: 10 bytes give positions 3
                    // to 9. Files of up to 4 bytes get the sequence at their end.
                    var i = bytes.Length <= 4 ? bytes.Length : 3 + rnd.Next(bytes.Length - 3);
                    File.WriteAllBytes(path, [.. bytes[..i], .. bad[rnd.Next(bad.Length)], .. bytes[i..]]);
                    break;
                }
            case "NUL in a line":
                {
                    var i = At();
                    File.WriteAllBytes(path, [.. bytes[..i], 0, .. bytes[i..]]);
                    break;
                }
            case "CRLF and lost line ends":
                var text = Encoding.UTF8.GetString(bytes);
                // Half the draws turn line ends into CRLF; the other half remove them, which
                // leaves the whole file as one line.
                File.WriteAllBytes(path, Encoding.UTF8.GetBytes(rnd.Next(2) == 0 ? text.Replace("\n", "\r\n", StringComparison.Ordinal) : text.Replace("\n", "", StringComparison.Ordinal)));
                break;
            case "swap separators":
                // Both separators are swapped in one pass, since two replacements in a row would
                // merge them. They are ASCII, so no byte of a longer UTF-8 character is touched.
                File.WriteAllBytes(path, [.. bytes.Select(b => b switch { (byte)'\t' => (byte)'|', (byte)'|' => (byte)'\t', _ => b })]);
                break;
            case "missing":
                File.Delete(path);
                break;
            case "folder":
                // The file has to go first, because a directory cannot be created where a file of
                // that name exists.
                File.Delete(path);
                Directory.CreateDirectory(path);
                break;
        }
    }
}
