namespace Trainer.Data;

/// <summary>What an asynchronous load reports to its receiver.</summary>
public sealed class StringArrayArgs
{
    /// <summary>A copy of the lines read (plain loads), or the keys of the map in order (index-map loads).</summary>
    public string[] KeyArray = [];

    /// <summary>The path reported to the receiver.</summary>
    public string filePath = "";

    /// <summary>The map that was filled (index-map loads only).</summary>
    public IndexMap? dic;

    /// <summary>Path kind of the file (see <see cref="Data.CheckFile"/>).</summary>
    public int pathTyype;
}
