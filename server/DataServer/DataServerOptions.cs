namespace DataServer;

/// <summary>Settings of the data server (configuration section "DataServer").</summary>
public sealed class DataServerOptions
{
    public const string Section = "DataServer";

    /// <summary>Where the files are kept: "folder" (below <see cref="DataRoot"/>, the default) or "postgres".</summary>
    public string Store { get; set; } = "folder";

    /// <summary>Connection of the "postgres" store (Npgsql's form: "Host=…;Port=…;Database=…;Username=…;Password=…").</summary>
    public string? ConnectionString { get; set; }

    /// <summary>Folder for uploads on their way in; "spool" beside the data root unless set.</summary>
    public string? Spool { get; set; }

    /// <summary>Folder below which every stored file lies (the "folder" store); created at start.</summary>
    public string DataRoot { get; set; } = "data";

    /// <summary>Folder the password mails are written to (never below the data root, so they cannot be fetched).</summary>
    public string? Outbox { get; set; }

    /// <summary>Folder of downloadable scene packages ("scenes_2018/…"); the data root's "scenes_2018" when not set.</summary>
    public string? Scenes { get; set; }

    /// <summary>Pass phrase of the transport cipher; must equal the game's setting.</summary>
    public string SecretKey { get; set; } = Shared.EncryptionHelper.DefaultSecretKey;

    /// <summary>Largest file an upload may carry.</summary>
    public long MaxUploadBytes { get; set; } = 4 * 1024 * 1024;

    /// <summary>Longest text a plain form field (path, key, args, mail) may hold.</summary>
    public int MaxFieldChars { get; set; } = 4096;
}
