/*
 * Collects clip jobs from word lists, phrases and effects, and builds those the lock file does not
 * report as current. Run parses the options, rejects duplicate targets, checks the tools, then
 * calls Build for the outstanding jobs in parallel. Each Build works in its own scratch folder, so
 * the workers share only the lock file, the failure bag and the counter. Pruning and saving the
 * lock come after the loop, when the workers are done. The result is 0 on success and 1 on wrong
 * usage, duplicates, a missing tool or a failed clip.
 */
using System.Collections.Concurrent;

namespace AssetBuilder.Voice;

/// <summary>
/// The voice step of the asset build: dictation clips for every word-list line, the spoken phrases of mascots,
/// animals and reward scenes, and the synthesised effects and ambiences, as OGG files below assets/.
/// Clips whose commands have not changed since the last run (clips.lock.tsv) are skipped.
/// </summary>
public static class VoiceStep
{
    private const string Usage = "usage: AssetBuilder voice [--assets DIR] [--only words|phrases|effects] [--dictation-folder DIR] [--force] [--prune] [--list]";

    public static int Run(string[] args)
    {
        string? assets = null;
        string? only = null;
        var dictation = WordListScanner.DefaultDictationFolder;
        bool force = false, prune = false, list = false;
        for (var i = 0; i < args.Length; i++)
        {
            // An option that needs a value matches only if one follows; "--assets" as the last
            // argument, or "--only" with an unknown group, falls through to the usage text.
            switch (args[i])
            {
                case "--assets" when i + 1 < args.Length:
                    assets = args[++i];
                    break;
                case "--only" when i + 1 < args.Length && args[i + 1] is "words" or "phrases" or "effects":
                    only = args[++i];
                    break;
                case "--dictation-folder" when i + 1 < args.Length:
                    // Where bare sound names of the word lists are stored; "" puts them at the top of assets/.
                    dictation = args[++i].Trim('/') is { Length: > 0 } d ? d + "/" : "";
                    break;
                case "--force":
                    force = true;
                    break;
                case "--prune":
                    prune = true;
                    break;
                case "--list":
                    list = true;
                    break;
                default:
                    Console.Error.WriteLine(Usage);
                    return 1;
            }
        }

        // Needed even when --assets is given, because phrases.tsv and the lock file are found
        // relative to the repository.
        var repo = FindRepo();
        assets ??= Path.Combine(repo, "assets");
        var here = Path.Combine(repo, "tools", "AssetBuilder", "Voice");
        var jobs = new List<ClipJob>();
        if (only is null or "words")
            jobs.AddRange(WordListScanner.Jobs(assets, dictation));
        if (only is null or "phrases")
            jobs.AddRange(PhraseCatalog.Read(Path.Combine(here, "phrases.tsv")));
        if (only is null or "effects")
            jobs.AddRange(Effects.Jobs());

        // Two jobs with one path would race for the same file in the parallel loop, and the
        // survivor would be a matter of timing.
        var duplicate = jobs.GroupBy(j => j.RelativePath).FirstOrDefault(g => g.Count() > 1);
        if (duplicate is not null)
        {
            Console.Error.WriteLine("two clips would be written to " + duplicate.Key);
            return 1;
        }
        // Comes before the tool check, so listing works without espeak-ng and sox installed.
        if (list)
        {
            foreach (var j in jobs)
                Console.WriteLine(j.RelativePath);
            return 0;
        }
        foreach (var tool in new[] { "espeak-ng", "sox" })
        {
            if (!ToolRunner.IsAvailable(tool))
            {
                Console.Error.WriteLine($"{tool} is missing (Debian: apt-get install espeak-ng sox libsox-fmt-all)");
                return 1;
            }
        }

        var lockFile = new ClipLock(Path.Combine(here, "clips.lock.tsv"));
        // ToList fixes the selection before the loop starts changing the lock file through Set.
        var todo = jobs.Where(j => force || !lockFile.IsCurrent(j, assets)).ToList();
        Console.WriteLine($"voice: {jobs.Count} clips, {todo.Count} to build");
        var failures = new ConcurrentBag<string>();
        var built = 0;
        Parallel.ForEach(todo, new ParallelOptions { MaxDegreeOfParallelism = Environment.ProcessorCount }, job =>
        {
            try
            {
                Build(job, assets);
                // Reached only if Build returned, so this run never records a clip that failed.
                lockFile.Set(job);
                // Each worker gets its own number from the increment, so a progress line such as
                // 200 or 400 is printed once.
                var n = Interlocked.Increment(ref built);
                if (n % 200 == 0)
                    Console.WriteLine($"voice: {n} of {todo.Count}");
            }
            catch (InvalidOperationException e)
            {
                failures.Add(job.RelativePath + ": " + e.Message);
            }
        });

        // Only a full run knows every clip, so only a full run may remove what it no longer makes.
        if (prune && only is null)
        {
            var keep = jobs.Select(j => j.RelativePath).ToHashSet(StringComparer.Ordinal);
            // Candidates come from the lock file, so files in assets it does not list are left
            // alone. The copy made by ToList lets Remove change the lock file inside the loop.
            foreach (var stale in lockFile.Paths.Where(p => !keep.Contains(p)).ToList())
            {
                var file = Path.Combine(assets, stale);
                if (File.Exists(file))
                    File.Delete(file);
                lockFile.Remove(stale);
                Console.WriteLine("voice: removed " + stale);
            }
        }
        // Saved even when some clips failed, so that the finished ones can be skipped next time.
        lockFile.Save();

        // Workers fail in no fixed order; sorting keeps the report comparable between runs.
        foreach (var f in failures.Order(StringComparer.Ordinal))
            Console.Error.WriteLine("voice: " + f);
        Console.WriteLine($"voice: built {built}, failed {failures.Count}");
        return failures.IsEmpty ? 0 : 1;
    }

    private static void Build(ClipJob job, string assets)
    {
        // The recipes use fixed names such as speech.wav, so parallel clips need separate folders.
        var tmp = Directory.CreateTempSubdirectory("voice-").FullName;
        try
        {
            var outFile = Path.Combine(tmp, "out.ogg");
            double length = 0;
            foreach (var attempt in job.Attempts)
            {
                // Order matters: for speech, espeak-ng writes the WAV file that the following sox
                // command reads.
                foreach (var c in attempt)
                    ToolRunner.RunChecked(c, tmp, outFile);
                length = ToolRunner.Duration(outFile);
                // The first attempt that fits wins. With a limit of 5.8, a clip of 6.4 s at rate
                // 140 is dropped and the next attempt, at 150, is kept if it measures 5.6 s. A
                // limit of 0 accepts the first attempt whatever its length.
                if (job.MaxSeconds <= 0 || length <= job.MaxSeconds)
                {
                    var target = Path.Combine(assets, job.RelativePath);
                    Directory.CreateDirectory(Path.GetDirectoryName(target)!);
                    // Copying only a finished clip that fits leaves the previous asset in place
                    // when a command fails or each attempt is too long.
                    File.Copy(outFile, target, overwrite: true);
                    return;
                }
            }
            // The length is that of the last attempt, so the message holds only while attempts run
            // from slowest to fastest, as WordListScanner orders them.
            throw new InvalidOperationException($"still {length:0.0} s long at the fastest rate; shorten the sentence");
        }
        finally
        {
            // VOICE_KEEP_TMP=1 keeps the scratch files for listening to the steps of a recipe.
            if (Environment.GetEnvironmentVariable("VOICE_KEEP_TMP") == "1")
                Console.WriteLine($"voice: {job.RelativePath} steps kept in {tmp}");
            else
                Directory.Delete(tmp, recursive: true);
        }
    }

    private static string FindRepo()
    {
        // Climbs from the current directory to the folder with the solution file; started in
        // tools/AssetBuilder, it tests that folder, then tools, then the repository root. Past the
        // drive root Parent is null and the loop ends.
        for (var d = new DirectoryInfo(Directory.GetCurrentDirectory()); d is not null; d = d.Parent)
        {
            if (File.Exists(Path.Combine(d.FullName, "Rechtschreibtrainer.sln")))
                return d.FullName;
        }
        throw new DirectoryNotFoundException("run the voice step inside the repository");
    }
}
