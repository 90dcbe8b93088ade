using System.Text.Json;
using System.Text.Json.Serialization;
using Trainer.Platform;

namespace Trainer.Shell;

/// <summary>
/// Settings of the installation, kept as "settings.json" in the persistent data folder. Every value has a default,
/// so a missing or broken file starts the game as installed.
/// </summary>
public sealed class GameSettings
{
    public const string FileName = "settings.json";

    private static readonly JsonSerializerOptions jsonOptions = new()
    {
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        PropertyNameCaseInsensitive = true,
        WriteIndented = true,
        DefaultIgnoreCondition = JsonIgnoreCondition.Never,
    };

    /// <summary>Base address of the data server (ends in "/").</summary>
    public string dataServer { get; set; } = "http://127.0.0.1:8085/data/";

    /// <summary>Base address of the account server (ends in "/").</summary>
    public string accountServer { get; set; } = "http://127.0.0.1:8085/account/";

    /// <summary>Pass phrase of the transport cipher; client and data server must agree.</summary>
    public string secretKey { get; set; } = "Q2wH8kz4Lm";

    /// <summary>Master password for resetting the default class's password; none by default.</summary>
    public string? masterPassword { get; set; }

    /// <summary>
    /// Host of the handbook pages, without a trailing "/"; empty opens the handbook that ships with the game
    /// (below the resources' "handbuch" folder).
    /// </summary>
    public string handbookHost { get; set; } = "";

    /// <summary>The host earlier versions wrote into the settings file, which serves no pages: read as empty.</summary>
    private const string FormerHandbookHost = "https://www.rechtschreibtrainer.example";

    /// <summary>The publisher's web address shown on the imprint page.</summary>
    public string publisherUrl { get; set; } = "https://www.rechtschreibtrainer.example";

    /// <summary>Address of the privacy statement.</summary>
    public string privacyUrl { get; set; } = "https://www.rechtschreibtrainer.example/datenschutz.html";

    /// <summary>Most players a class may hold (the new-player button hides at this number).</summary>
    public int maxPlayersPerClass { get; set; } = 30;

    /// <summary>
    /// An adult has chosen the settings password, or chosen to go on without one. Until then an empty class
    /// password does not open the settings: they first ask for one.
    /// </summary>
    public bool settingsPasswordChosen { get; set; }

    // The file could not be read: it is the adult's to mend, so it is not written over.
    private bool unreadable;

    /// <summary>The settings of the running game (defaults until <see cref="Load"/>).</summary>
    public static GameSettings current { get; set; } = new();

    /// <summary>
    /// Reads the settings file of <paramref name="folder"/>; missing values keep their defaults. A missing file is
    /// written with the defaults so an adult finds every setting in one place; an unreadable one is left alone.
    /// </summary>
    public static GameSettings Load(string folder)
    {
        var path = Path.Combine(folder, FileName);
        string? text;
        try
        {
            text = FileSystem.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // An unreadable settings file is left alone, and the defaults serve this run.
            Log.Warning("settings could not be read: " + e.Message);
            return new GameSettings();
        }
        if (text is null)
        {
            var defaults = new GameSettings();
            try
            {
                FileSystem.WriteAllText(path, JsonSerializer.Serialize(defaults, jsonOptions) + "\n", byteOrderMark: false);
            }
            catch (IOException e)
            {
                Log.Warning("settings could not be written: " + e.Message);
            }
            catch (UnauthorizedAccessException e)
            {
                Log.Warning("settings could not be written: " + e.Message);
            }
            return defaults;
        }
        try
        {
            var s = JsonSerializer.Deserialize<GameSettings>(text.TrimStart('\uFEFF'), jsonOptions) ?? new GameSettings();
            s.Normalise();
            return s;
        }
        catch (JsonException e)
        {
            Log.Warning($"settings file '{path}' is not valid, defaults are used: {e.Message}");
            return new GameSettings { unreadable = true };
        }
    }

    /// <summary>
    /// Notes in the settings file of <paramref name="folder"/> that an adult has chosen the settings password (or none).
    /// False when it could not be written; the choice then holds for this run only.
    /// </summary>
    public static bool MarkPasswordChosen(string folder)
    {
        current.settingsPasswordChosen = true;
        if (current.unreadable)
        {
            Log.Warning("settings file is not valid and is left as it is; the password choice is not stored");
            return false;
        }
        try
        {
            FileSystem.WriteAllText(Path.Combine(folder, FileName), JsonSerializer.Serialize(current, jsonOptions) + "\n", byteOrderMark: false);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("settings could not be written: " + e.Message);
            return false;
        }
    }

    private void Normalise()
    {
        var d = new GameSettings();
        dataServer = WithSlash(string.IsNullOrWhiteSpace(dataServer) ? d.dataServer : dataServer.Trim());
        accountServer = WithSlash(string.IsNullOrWhiteSpace(accountServer) ? d.accountServer : accountServer.Trim());
        if (string.IsNullOrEmpty(secretKey)) secretKey = d.secretKey;
        if (string.IsNullOrWhiteSpace(masterPassword)) masterPassword = null;
        handbookHost = string.IsNullOrWhiteSpace(handbookHost) || handbookHost.Trim().TrimEnd('/') == FormerHandbookHost ? d.handbookHost : handbookHost.Trim().TrimEnd('/');
        if (string.IsNullOrWhiteSpace(publisherUrl)) publisherUrl = d.publisherUrl;
        if (string.IsNullOrWhiteSpace(privacyUrl)) privacyUrl = d.privacyUrl;
        if (maxPlayersPerClass <= 0) maxPlayersPerClass = d.maxPlayersPerClass;
    }

    private static string WithSlash(string s) => s.EndsWith('/') ? s : s + "/";
}
