namespace Desktop;

/// <summary>Finds the resource folder: $RST_ASSETS when set, else an assets/ folder beside or above the program, else ./assets.</summary>
internal static class AssetFolder
{
    public static string Find()
    {
        var env = Environment.GetEnvironmentVariable("RST_ASSETS");
        // A folder named on purpose is used even when it is missing: the start then says so instead of taking another.
        if (!string.IsNullOrEmpty(env))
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
