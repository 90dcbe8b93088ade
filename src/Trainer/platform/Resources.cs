using System.Text;

namespace Trainer.Platform;

/// <summary>
/// Built-in resources by name: every file below <see cref="root"/> is found by its '/'-separated path without
/// extension, ignoring case and Unicode normalisation ("Grundwortschätze" matches whether the file system
/// stores the umlaut composed or decomposed). Loaded objects are cached; a missing picture becomes a
/// placeholder and a missing sound null, each reported once.
/// </summary>
public static class Resources
{
    private static readonly string[] TextExtensions = [".txt", ".dat", ".json", ".csv", ".xml", ".md", ".html", ".skin"];
    private static readonly string[] TextureExtensions = [".png", ".jpg", ".jpeg", ".bmp", ".tga"];
    private static readonly string[] AudioExtensions = [".ogg", ".wav"];
    private static readonly string[] FontExtensions = [".ttf", ".otf"];
    internal static readonly string[] ObjectExtensions = [".prefab", ".scene", ".json"];

    private static string? rootOverride;
    private static string? indexedRoot;
    private static Dictionary<string, List<string>>? index;
    private static readonly List<string> baseNames = [];
    private static readonly List<string> extraFolders = [];
    private static readonly Dictionary<string, object?> cache = [];
    private static readonly HashSet<string> reported = [];
    private static readonly List<(string folder, string fallback)> fallbacks = [];

    /// <summary>The resource folder; <see cref="Application.dataPath"/> unless set here.</summary>
    public static string root
    {
        get => rootOverride ?? Application.dataPath;
        set
        {
            rootOverride = value;
            Refresh();
        }
    }

    /// <summary>Forgets the file index and every cached object (the next lookup scans the folder again).</summary>
    public static void Refresh()
    {
        index = null;
        indexedRoot = null;
        cache.Clear();
        reported.Clear();
        Font.ResetDefaults();
    }

    /// <summary>Back to the default root, no fallbacks, nothing cached.</summary>
    public static void Reset()
    {
        rootOverride = null;
        fallbacks.Clear();
        extraFolders.Clear();
        Refresh();
    }

    /// <summary>
    /// Names below <paramref name="folder"/> that have no file are looked up below <paramref name="fallback"/>
    /// instead (per-variant sound folders share one folder of common clips).
    /// </summary>
    public static void AddFolderFallback(string folder, string fallback)
    {
        fallbacks.Add((Normalize(folder).TrimEnd('/') + "/", Normalize(fallback).TrimEnd('/') + "/"));
        cache.Clear();
    }

    /// <summary>The lookup form of a name: '/'-separated, composed Unicode, lower case.</summary>
    public static string Normalize(string name) =>
        name.Replace('\\', '/').Trim('/').Normalize(NormalizationForm.FormC).ToLowerInvariant();

    public static bool Exists(string name) => Lookup(name) is not null;

    /// <summary>Full path of the file of a resource, preferring the given extensions in order; null when there is none.</summary>
    public static string? FindFile(string name, params string[] extensions)
    {
        var files = Lookup(name);
        if (files is null)
            return null;
        foreach (var ext in extensions)
            foreach (var f in files)
                if (string.Equals(Path.GetExtension(f), ext, StringComparison.OrdinalIgnoreCase))
                    return f;
        return files[0];
    }

    /// <summary>Every resource name (without extension, in lookup form) below a folder.</summary>
    public static IEnumerable<string> NamesIn(string folder)
    {
        var prefix = Normalize(folder);
        if (prefix.Length > 0)
            prefix += "/";
        Index();
        foreach (var key in baseNames)
            if (key.StartsWith(prefix, StringComparison.Ordinal))
                yield return key;
    }

    /// <summary>The text of a resource as UTF-8 (a byte-order mark is skipped); null when missing.</summary>
    public static string? LoadText(string name) =>
        Cached("text:", name, () =>
        {
            var file = FindFile(name, TextExtensions);
            if (file is null)
            {
                ReportMissing("text", name);
                return null;
            }
            return DecodeText(File.ReadAllBytes(file));
        });

    public static byte[]? LoadBytes(string name)
    {
        var file = FindFile(name);
        if (file is null)
        {
            ReportMissing("file", name);
            return null;
        }
        return File.ReadAllBytes(file);
    }

    /// <summary>A picture with readable pixels; a missing or unreadable one gives <see cref="Texture2D.Placeholder"/>.</summary>
    public static Texture2D LoadTexture(string name) =>
        Cached("tex:", name, () =>
        {
            var file = FindFile(name, TextureExtensions);
            if (file is null || !HasExtension(file, TextureExtensions))
            {
                ReportMissing("texture", name);
                return Texture2D.Placeholder(name);
            }
            try
            {
                return OpenTexture(name, file);
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                ReportMissing("texture", name, $"unreadable ({e.Message})");
                return Texture2D.Placeholder(name);
            }
        })!;

    // Only the header is read here: the pixels are decoded when first drawn or tested, and the backend may
    // drop them again once uploaded, so pictures never shown cost no memory.
    private static Texture2D OpenTexture(string name, string file)
    {
        StbImageSharp.ImageInfo? header;
        using (var s = File.OpenRead(file))
            header = StbImageSharp.ImageInfo.FromStream(s);
        if (header is not { Width: > 0, Height: > 0 } info)
            throw new InvalidDataException("not a picture");
        var (w, h) = (info.Width, info.Height);
        return new Texture2D(Path.GetFileNameWithoutExtension(file), w, h, () =>
        {
            try
            {
                var img = StbImageSharp.ImageResult.FromMemory(File.ReadAllBytes(file), StbImageSharp.ColorComponents.RedGreenBlueAlpha);
                if (img.Width == w && img.Height == h)
                    return img.Data;
                ReportMissing("texture", name, "changed its size");
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                ReportMissing("texture", name, $"unreadable ({e.Message})");
            }
            return Texture2D.PlaceholderPixels(w, h);
        });
    }

    /// <summary>A sound with its length (OGG or WAV); null when missing or unreadable.</summary>
    public static AudioClip? LoadAudioClip(string name) =>
        Cached("audio:", name, () =>
        {
            var file = FindFile(name, AudioExtensions);
            if (file is null || !HasExtension(file, AudioExtensions))
            {
                ReportMissing("sound", name);
                return null;
            }
            try
            {
                return DecodeAudio(Path.GetFileNameWithoutExtension(file), File.ReadAllBytes(file), Path.GetExtension(file));
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                ReportMissing("sound", name, $"unreadable ({e.Message})");
                return null;
            }
        });

    /// <summary>A TrueType font with its metrics; null when missing or unreadable.</summary>
    public static Font? LoadFont(string name) =>
        Cached("font:", name, () =>
        {
            var file = FindFile(name, FontExtensions);
            if (file is null || !HasExtension(file, FontExtensions))
            {
                ReportMissing("font", name);
                return null;
            }
            try
            {
                return new Font(Path.GetFileNameWithoutExtension(file), File.ReadAllBytes(file));
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                ReportMissing("font", name, $"unreadable ({e.Message})");
                return null;
            }
        });

    /// <summary>An object template; null when there is no such prefab. A malformed file throws <see cref="SceneFileException"/>.</summary>
    public static Prefab? LoadPrefab(string name)
    {
        var key = "prefab:" + Normalize(name);
        Index();
        if (cache.TryGetValue(key, out var hit))
            return (Prefab?)hit;
        if (FindFile(name, ObjectExtensions) is not { } file || !HasExtension(file, ObjectExtensions))
        {
            ReportMissing("prefab", name);
            cache[key] = null;
            return null;
        }
        var prefab = SceneLoader.ReadPrefab(name);
        cache[key] = prefab;
        return prefab;
    }

    /// <summary>Builds a live copy of a prefab under <paramref name="parent"/> (or as a root of the active scene); null when there is no such prefab.</summary>
    public static GameObject? Instantiate(string prefabName, Transform? parent = null) => LoadPrefab(prefabName)?.Instantiate(parent);

    /// <summary>A shared material from a material file; null when missing. A malformed file throws <see cref="SceneFileException"/>.</summary>
    public static Material? LoadMaterial(string name)
    {
        var key = "material:" + Normalize(name);
        Index();
        if (cache.TryGetValue(key, out var hit))
            return (Material?)hit;
        if (FindFile(name, ".mat", ".material", ".json") is not { } file || !HasExtension(file, [".mat", ".material", ".json"]))
        {
            ReportMissing("material", name);
            cache[key] = null;
            return null;
        }
        var m = SceneLoader.ReadMaterial(name);
        cache[key] = m;
        return m;
    }

    /// <summary>Decodes a PNG (or JPEG, BMP, TGA) into a readable texture.</summary>
    public static Texture2D DecodeTexture(string name, byte[] bytes)
    {
        var img = StbImageSharp.ImageResult.FromMemory(bytes, StbImageSharp.ColorComponents.RedGreenBlueAlpha);
        return new Texture2D(name, img.Width, img.Height, img.Data);
    }

    /// <summary>Makes a clip of an OGG Vorbis or WAV file, reading only its length.</summary>
    public static AudioClip DecodeAudio(string name, byte[] bytes, string extension)
    {
        if (string.Equals(extension, ".wav", StringComparison.OrdinalIgnoreCase))
            return new AudioClip(name, WavLength(bytes), bytes, "wav");
        using var reader = new NVorbis.VorbisReader(new MemoryStream(bytes, writable: false), closeOnDispose: true);
        return new AudioClip(name, (float)reader.TotalTime.TotalSeconds, bytes, "ogg");
    }

    /// <summary>Length in seconds from a RIFF/WAVE header (format and data chunks).</summary>
    public static float WavLength(ReadOnlySpan<byte> b)
    {
        if (b.Length < 12 || !b[..4].SequenceEqual("RIFF"u8) || !b.Slice(8, 4).SequenceEqual("WAVE"u8))
            throw new InvalidDataException("not a RIFF/WAVE file");
        var pos = 12;
        var byteRate = 0;
        while (pos + 8 <= b.Length)
        {
            var id = b.Slice(pos, 4);
            var size = BitConverter.ToInt32(b.Slice(pos + 4, 4));
            if (size < 0)
                break;
            var body = pos + 8;
            if (id.SequenceEqual("fmt "u8) && body + 12 <= b.Length)
                byteRate = BitConverter.ToInt32(b.Slice(body + 8, 4));
            else if (id.SequenceEqual("data"u8))
            {
                if (byteRate <= 0)
                    throw new InvalidDataException("data chunk before a valid fmt chunk");
                var available = Math.Min(size, b.Length - body);
                return (float)available / byteRate;
            }
            pos = body + size + (size & 1);
        }
        throw new InvalidDataException("no data chunk");
    }

    internal static string DecodeText(byte[] bytes)
    {
        var span = bytes.AsSpan();
        if (span.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]))
            span = span[3..];
        return Encoding.UTF8.GetString(span);
    }

    internal static T? Cached<T>(string kind, string name, Func<T?> load) where T : class
    {
        // Keyed by the file found, so every spelling of a name shares one object.
        var key = kind + (Lookup(name)?[0] ?? Normalize(name));
        if (cache.TryGetValue(key, out var hit))
            return (T?)hit;
        var value = load();
        cache[key] = value;
        return value;
    }

    internal static void ReportMissing(string kind, string name, string why = "not found")
    {
        if (reported.Add(kind + ":" + Normalize(name)))
            Log.Warning($"Resource {kind} '{name}' {why} below {root}");
    }

    private static bool HasExtension(string file, string[] extensions)
    {
        var ext = Path.GetExtension(file);
        foreach (var e in extensions)
            if (string.Equals(e, ext, StringComparison.OrdinalIgnoreCase))
                return true;
        return false;
    }

    private static List<string>? Lookup(string name)
    {
        var idx = Index();
        var key = Normalize(name);
        if (idx.TryGetValue(key, out var files))
            return files;
        foreach (var (folder, fallback) in fallbacks)
            if (key.StartsWith(folder, StringComparison.Ordinal) && idx.TryGetValue(fallback + key[folder.Length..], out files))
                return files;
        return null;
    }

    private static Dictionary<string, List<string>> Index()
    {
        var signature = root + "\n" + string.Join("\n", extraFolders);
        if (index is not null && indexedRoot == signature)
            return index;
        cache.Clear();
        var idx = new Dictionary<string, List<string>>(StringComparer.Ordinal);
        baseNames.Clear();
        // The main folder first: its files win over same-named ones of added folders.
        foreach (var r in extraFolders.Prepend(root))
        {
            if (!Directory.Exists(r))
                continue;
            var full = Path.GetFullPath(r);
            var files = Directory.GetFiles(full, "*", SearchOption.AllDirectories);
            Array.Sort(files, StringComparer.Ordinal);
            foreach (var f in files)
            {
                var rel = Path.GetRelativePath(full, f).Replace('\\', '/');
                if (Path.GetFileName(rel).StartsWith('.'))
                    continue;
                var dot = rel.LastIndexOf('.');
                var slash = rel.LastIndexOf('/');
                var withoutExt = dot > slash + 1 ? rel[..dot] : rel;
                var baseKey = Normalize(withoutExt);
                if (!idx.ContainsKey(baseKey))
                    baseNames.Add(baseKey);
                Add(idx, baseKey, f);
                if (withoutExt.Length != rel.Length)
                    Add(idx, Normalize(rel), f);
            }
        }
        index = idx;
        indexedRoot = signature;
        return idx;
    }

    /// <summary>The name of a resource file relative to the folder it was found in, for messages.</summary>
    public static string LabelOf(string fullPath)
    {
        foreach (var r in extraFolders.Prepend(root))
        {
            var rel = Path.GetRelativePath(Path.GetFullPath(r), fullPath);
            if (!rel.StartsWith("..", StringComparison.Ordinal) && !Path.IsPathRooted(rel))
                return rel.Replace('\\', '/');
        }
        return fullPath;
    }

    /// <summary>
    /// Adds a folder whose files are found by name after those of <see cref="root"/> (a scene package
    /// downloaded from the data server, say).
    /// </summary>
    public static void AddSearchFolder(string folder)
    {
        var full = Path.GetFullPath(folder);
        if (!extraFolders.Contains(full))
            extraFolders.Add(full);
    }

    public static void RemoveSearchFolder(string folder) => extraFolders.Remove(Path.GetFullPath(folder));

    private static void Add(Dictionary<string, List<string>> idx, string key, string file)
    {
        if (!idx.TryGetValue(key, out var list))
            idx[key] = list = [];
        list.Add(file);
    }
}
