namespace AssetBuilder.Voice;

/// <summary>
/// A tool run with its arguments. "{tmp}" in an argument is the clip's scratch folder and "{out}" the finished
/// OGG file there; arguments go to the process one by one, never through a shell.
/// </summary>
public sealed record ToolCommand(string Tool, IReadOnlyList<string> Args)
{
    public static ToolCommand Sox(params string[] args) => new("sox", args);

    public static ToolCommand Espeak(params string[] args) => new("espeak-ng", args);

    public string Describe() => Tool + " " + string.Join(" ", Args.Select(a => a.Contains(' ') ? "\"" + a + "\"" : a));
}
