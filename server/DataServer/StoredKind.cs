namespace DataServer;

/// <summary>What lies at a path of a store.</summary>
public enum StoredKind
{
    None,
    File,
    Folder,
}
