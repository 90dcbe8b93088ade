using System.Text;
using Trainer.Platform;

namespace Trainer.Data;

/// <summary>
/// Built-in text resources by name (info, help and menu texts, word lists). Names are looked up without
/// extension below the resource root; ".txt", ".dat" and ".json" are tried in turn.
/// </summary>
public static class TextResources
{
    private static readonly string[] extensions = ["", ".txt", ".dat", ".json"];
    private static readonly Encoding utf8 = new UTF8Encoding(false);

    /// <summary>Folder the resources are read from; null means <see cref="Application.dataPath"/>.</summary>
    public static string? root { get; set; }

    /// <summary>Replaces the lookup (for resources packed another way); returns null for a missing resource.</summary>
    public static Func<string, string?>? loader { get; set; }

    public static bool Exists(string name) => Load(name) is not null;

    /// <summary>The text of the resource, or null when there is none. A leading byte-order mark is dropped.</summary>
    public static string? Load(string name)
    {
        if (string.IsNullOrEmpty(name)) return null;
        if (loader is not null) return loader(name);
        var baseDir = root ?? Application.dataPath;
        var rel = name.Replace('\\', '/').TrimStart('/');
        if (rel.Split('/').Contains("..")) return null;
        foreach (var ext in extensions)
        {
            var p = Path.Combine(baseDir, rel + ext);
            if (!File.Exists(p)) continue;
            try
            {
                return utf8.GetString(File.ReadAllBytes(p)).TrimStart('\uFEFF');
            }
            catch (IOException)
            {
                return null;
            }
            catch (UnauthorizedAccessException)
            {
                return null;
            }
        }
        return null;
    }

    public static void Reset()
    {
        root = null;
        loader = null;
    }
}
