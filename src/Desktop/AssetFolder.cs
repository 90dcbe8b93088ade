namespace Desktop;

/// <summary>Finds the resource folder: $RST_ASSETS, else an assets/ folder beside or above the program, else ./assets.</summary>
internal static class AssetFolder
{
    public static string Find()
    {
        var env = Environment.GetEnvironmentVariable("RST_ASSETS");
        if (!string.IsNullOrEmpty(env) && Directory.Exists(env))
            return Path.GetFullPath(env);
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d is not null; d = d.Parent)
        {
            var candidate = Path.Combine(d.FullName, "assets");
            if (Directory.Exists(Path.Combine(candidate, "fonts")))
                return candidate;
        }
        return Path.GetFullPath("assets");
    }
}
