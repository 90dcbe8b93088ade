namespace DataServer;

/// <summary>How a replace ended; each refusal has its own answer to the client.</summary>
public enum ReplaceOutcome
{
    Done,

    /// <summary>A folder lies where the file is to go.</summary>
    FolderInTheWay,

    /// <summary>A part of the path above the file is a file, so no folder can be made there.</summary>
    FileInTheWay,

    /// <summary>The store cannot hold a name of this length.</summary>
    NameTooLong,
}
