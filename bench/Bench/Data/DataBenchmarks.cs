/*
 * Times parsing of a large in-memory index, handing a 1,000-word vocabulary to three different
 * receivers, and saving that list back to disk. Setup builds the index bytes, then a temporary
 * user folder and the static state of Data, and finally writes the working copy that the list
 * benchmarks load and save. The benchmarks depend on that static state and order, so the user must
 * be selected before the paths and index entries that hang on it are used. Cleanup stops the
 * engine, resets the statics and deletes the folder.
 */
using System.Text;
using BenchmarkDotNet.Attributes;
using Trainer.Data;
using Trainer.Platform;
using Trainer.Shell;
using D = Trainer.Data.Data;

namespace Bench.Data;

/// <summary>
/// Index parsing, loading a vocabulary for practice, and rewriting a working copy after an answer. Goals:
/// 10,000-entry index ≤ 5 ms; setWortList to the scheduler's list ≤ 10 ms for 1,000 words; rewrite ≤ 2 ms.
/// </summary>
[MemoryDiagnoser]
public class DataBenchmarks
{
    /// <summary>
    /// List name, then "@", then folder name; both halves must match the menu index and the working
    /// copy's path built in Setup.
    /// </summary>
    private const string Key = "Grundwortschatz 1@Grundwortschätze";

    private byte[] index10k = [];
    private string root = "";
    private string workingCopy = "";
    private List<Wortzeile> words = [];
    private Engine? engine;
    /// <summary>
    /// Carries the count out of the setWortList callbacks, so the benchmarks can return it and the
    /// work is not optimised away.
    /// </summary>
    private int handedOver;

    [GlobalSetup]
    public void Setup()
    {
        var sb = new StringBuilder("\uFEFF");
        // Records as a long-used player data index holds them: practice dates and counters differ from line to line.
        for (var i = 0; i < 10_000; i++)
        {
            // For i = 100 this gives day 39 and minute 700, so 02/09/2024 11:40:00.
            var last = new DateTime(2024, 1, 1).AddDays(i % 61).AddMinutes(i * 7 % 1440);
            sb.Append("Wortschatz ").Append(i).Append("@Grundwortschätze\t")
                .Append(last.ToString("MM/dd/yyyy HH:mm:ss", System.Globalization.CultureInfo.InvariantCulture))
                .Append("|03/01/2024 00:00:00|").Append(i % 31).Append('|').Append(i % 7).Append("|0|").Append(i % 13).Append("|2|30|||\n");
        }
        index10k = Encoding.UTF8.GetBytes(sb.ToString());

        root = Path.Combine(Path.GetTempPath(), "rst-bench-" + Guid.NewGuid().ToString("N"));
        // A fixed time keeps date-dependent work the same from run to run; it lies after the
        // practice dates generated here.
        Clock.Current = new ManualClock(new DateTime(2024, 3, 7, 10, 0, 0));
        D.Reset();
        engine = new Engine();
        var go = new GameObject("Zentrale");
        var z = (Zentrale)go.AddComponent(new Zentrale(), c => ((Zentrale)c).ZOKVariante = ZOKVariants.ZOK1);
        z.enabled = false;
        D.UserDataPath = root + "/Userdata/";
        D.EigeneWSDescr = "Eigene Wortschätze";
        D.PrivateWSDescr = "Private Wortschätze";
        D.menuIndex = new IndexMap { ["Grundwortschätze"] = ["Grundwortschatz 1"] };
        D.WortschatzFolderProps = [["Grundwortschatz 1"]];
        D.klassenIndex = new IndexMap { ["home"] = ["home", "", "", "", "", "", "", "", "", ""] };
        D.getUserNameList(null, "home");
        D.userIndex["Anna"] = D.getNewUserProps("Anna", "")!;
        D.setUserDataList("Anna", null);
        engine.Step(1f / 60f);

        var lines = new List<string>();
        // The day stays a single digit from 1 to 7, which the literal "03/0" relies on; i = 17
        // gives 03/04/2024 and a last column of 1.
        for (var i = 0; i < 1000; i++)
            lines.Add($"sounds/w/wort{i}\tWort{i}\tIm Satz steht das Wort{i} mitten drin.\t03/0{1 + i % 7}/2024 00:00:00\t{i % 8}");
        workingCopy = D.currUserPath + "Grundwortschätze/Grundwortschatz 1.txt";
        FileSystem.WriteAllLines(workingCopy, lines);
        D.currUserDataIndex[Key] = ["03/01/2024 00:00:00", "03/01/2024 00:00:00", "1", "0", "0", "0", "", "", "", "", ""];
        words = [.. lines.Select(Wortzeile.Lesen)];
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        engine?.Shutdown();
        D.Reset();
        Clock.Reset();
        // A folder that is already gone or still in use raises an IOException and is ignored;
        // other exceptions still surface.
        try { Directory.Delete(root, true); } catch (IOException) { }
    }

    [Benchmark(Description = "parse a 10,000-entry index")]
    public int ParseIndex10k() => D.ParseIndex(index10k).Count;

    [Benchmark(Description = "parse a 10,000-entry index and read every entry's values")]
    public int ParseIndex10kReadAll()
    {
        var n = 0;
        foreach (var (_, values) in D.ParseIndex(index10k)) n += values.Count;
        return n;
    }

    [Benchmark(Description = "setWortList 1,000 words: lines handed over")]
    public int SetWortListHandover()
    {
        D.setWortList([0, 0], (_, a) => handedOver = a.KeyArray.Length, true);
        return handedOver;
    }

    [Benchmark(Description = "setWortList 1,000 words: read into records and saved back in full")]
    public int SetWortListToRecords()
    {
        D.setWortList([0, 0], (_, a) =>
        {
            var list = a.KeyArray.Select(Wortzeile.Lesen).ToList();
            D.saveWortlist(list, a.filePath);
            handedOver = list.Count;
        }, true);
        return handedOver;
    }

    [Benchmark(Description = "setWortList 1,000 words into the scheduler's InitWortList")]
    public int SetWortListIntoScheduler()
    {
        D.setWortList([0, 0], Trainer.Learning.Lernen_ZOK13.InitWortList, true);
        return Trainer.Learning.Lernen_ZOK13.wortList.Count;
    }

    [Benchmark(Description = "rewrite a 1,000-word working copy after an answer")]
    public void RewriteAfterAnswer()
    {
        var w = words[17];
        // Wraps from 5 to 0, so the saved content differs from the previous save on each call.
        w.categorie = (w.categorie + 1) % 6;
        D.saveWortlist(words, workingCopy);
    }
}
