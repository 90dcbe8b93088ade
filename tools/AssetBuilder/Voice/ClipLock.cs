/*
 * Keeps a tab-separated text file of clip paths and the fingerprints of their commands: the
 * constructor loads it, IsCurrent checks a job against it, and Set and Remove change only memory
 * until Save rewrites the file in sorted order.
 */
using System.Collections.Concurrent;

namespace AssetBuilder.Voice;

/// <summary>Remembers which commands made each clip, so a re-run rebuilds only what changed.</summary>
public sealed class ClipLock
{
    private readonly string file;
    private readonly ConcurrentDictionary<string, string> entries = new(StringComparer.Ordinal);

    public ClipLock(string file)
    {
        this.file = file;
        if (!File.Exists(file))
            return;
        foreach (var line in File.ReadLines(file))
        {
            var f = line.Split('\t');
            // Lines without exactly one tab are skipped, so their clips count as not current; for
            // a repeated path the last line wins.
            if (f.Length == 2)
                entries[f[0]] = f[1];
        }
    }

    public IEnumerable<string> Paths => entries.Keys;

    public bool IsCurrent(ClipJob job, string assets) =>
        entries.TryGetValue(job.RelativePath, out var fp) && fp == job.Fingerprint && File.Exists(Path.Combine(assets, job.RelativePath));

    public void Set(ClipJob job) => entries[job.RelativePath] = job.Fingerprint;

    public void Remove(string path) => entries.TryRemove(path, out _);

    public void Save() =>
        File.WriteAllLines(file, entries.OrderBy(e => e.Key, StringComparer.Ordinal).Select(e => e.Key + "\t" + e.Value));
}
