using System.Globalization;
using Trainer.Platform;
using Trainer.Shell;
using Trainer.Storage;

namespace Trainer.Data;

/// <summary>
/// Backups: an automatic export of every player who practised during the run (made when the application quits,
/// four kept per player), and the copies of the whole data folder between a removable stick and its backup folder.
/// </summary>
public static partial class Data
{
    /// <summary>Backups kept per player besides the one being made.</summary>
    public const int BehalteneSicherungen = 3;

    /// <summary>Shown when a folder copy of the stick backup or restore fails.</summary>
    public const string SicherungFehlgeschlagen = "Die Sicherung ist nicht gelungen. Die Daten sind unverändert.";

    public const string LadenFehlgeschlagen = "Die gesicherten Daten konnten nicht geladen werden.";

    private const string AutobackupMarke = "_autobackup@";

    /// <summary>An answer was checked since the last automatic backup.</summary>
    private static bool sicherungFaellig;

    /// <summary>Notes the player for the automatic backup (once) and that a backup is due.</summary>
    public static void addAutobackupCandidate(string s)
    {
        if (string.IsNullOrEmpty(s)) return;
        sicherungFaellig = true;
        // The host clears the quit handlers when it starts, so the backup asks to be heard at the latest here.
        Application.wantsToQuit -= SicherungBeimBeenden;
        Application.wantsToQuit += SicherungBeimBeenden;
        if (!Zentrale.autobackupCandidates.Contains(s)) Zentrale.autobackupCandidates.Add(s);
    }

    /// <summary>The folder of automatic backups: the data folder (every "ZOK " followed by the variant number) + "/Autobackup/".</summary>
    public static string AutobackupOrdner() =>
        Application.persistentDataPath.Replace("ZOK ", "ZOK " + Invariant(Zentrale.getZOK()), StringComparison.Ordinal).TrimEnd('/', '\\') + "/Autobackup/";

    /// <summary>A player name as a file name: every character no file name may hold becomes '_'.</summary>
    public static string SicherungsStamm(string name)
    {
        var chars = name.ToCharArray();
        for (var i = 0; i < chars.Length; i++)
            if (Array.IndexOf(VerboteneNamenszeichen, chars[i]) >= 0 || char.IsControl(chars[i])) chars[i] = '_';
        var stem = new string(chars);
        return stem is "." or ".." ? stem.Replace('.', '_') : stem;
    }

    /// <summary>
    /// Makes one automatic backup of every candidate of the selected class, named after the player, the date and
    /// the time. Older backups of the player beyond three are deleted once the new one is written, so a failed
    /// backup never costs an older one. Returns how many backups were written.
    /// </summary>
    public static int AutoBackupData()
    {
        if (Zentrale.autobackupCandidates.Count == 0 || IO.isHTTP(currKlassePath)) return 0;
        var folder = AutobackupOrdner();
        var now = Clock.Now;
        var suffix = now.ToString("MM/dd/yyyy", CultureInfo.InvariantCulture).Replace('/', '.') + "@"
            + now.ToString("HH:mm", CultureInfo.InvariantCulture).Replace(':', '_');
        var written = 0;
        foreach (var candidate in Zentrale.autobackupCandidates.ToArray())
        {
            if (!userIndex.ContainsKey(candidate)) continue;
            var stem = SicherungsStamm(candidate);
            try
            {
                FileSystem.CreateDirectory(folder);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                if (Zentrale.DebugMode) Log.Info("autobackup folder: " + e.Message);
                return written;
            }
            var target = folder + stem + AutobackupMarke + suffix;
            if (!exportUserdata(candidate, target)) continue;
            written++;
            AeltereSicherungenLoeschen(folder, stem, Path.GetFileName(target));
        }
        sicherungFaellig = false;
        return written;
    }

    /// <summary>Deletes the oldest backups of a player until <see cref="BehalteneSicherungen"/> remain besides the newest.</summary>
    private static void AeltereSicherungenLoeschen(string folder, string stem, string newest)
    {
        var older = Directory.GetFiles(folder, stem + AutobackupMarke + "*")
            .Where(f => Path.GetFileName(f) != newest)
            .OrderBy(f => Sicherungszeit(f, stem))
            .ThenBy(f => f, StringComparer.Ordinal)
            .ToList();
        for (var i = 0; i < older.Count - BehalteneSicherungen; i++)
        {
            try { FileSystem.DeleteFile(older[i]); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                if (Zentrale.DebugMode) Log.Info("autobackup rotation: " + e.Message);
            }
        }
    }

    /// <summary>When a backup was made: the date and time in its name, or the file's creation time for a name that holds none.</summary>
    private static DateTime Sicherungszeit(string file, string stem)
    {
        var rest = Path.GetFileName(file)[(stem.Length + AutobackupMarke.Length)..];
        return DateTime.TryParseExact(rest, "MM.dd.yyyy@HH_mm", CultureInfo.InvariantCulture, DateTimeStyles.None, out var t)
            ? t
            : FileSystem.CreationTime(file);
    }

    /// <summary>Quitting: the automatic backup runs when a player answered since the last one. Never holds the quit up.</summary>
    internal static bool SicherungBeimBeenden()
    {
        if (!sicherungFaellig) return true;
        try
        {
            AutoBackupData();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            if (Zentrale.DebugMode) Log.Info("autobackup: " + e.Message);
        }
        sicherungFaellig = false;
        return true;
    }

    /// <summary>
    /// Answer to the stick-backup question: yes copies the stick's data into the backup folder (files replaced)
    /// and quits, no quits, cancel does nothing. A failed copy is reported and the application keeps running.
    /// </summary>
    public static void BackupData(int ync_arg)
    {
        if (ync_arg < 0) return;
        if (ync_arg == 1 && !StickSichern())
        {
            Zentrale.showInfo(0, SicherungFehlgeschlagen, "", true);
            return;
        }
        // Without a running controller there is no farewell message to show first.
        if (Zentrale.instance is { isActiveAndEnabled: true } z) z.ApplicationQuit();
        else Application.Quit();
    }

    /// <summary>Copies the stick's data into the backup folder, files replaced; false when the copy failed.</summary>
    public static bool StickSichern() => OrdnerKopieren(Zentrale.stickdir, Zentrale.backupdir, true);

    /// <summary>
    /// Copies the backup folder (or the local data folder when there is none) onto the stick, files replaced, sets
    /// the stick folder back to its place and loads the catalogue and class index again; false when the copy failed.
    /// </summary>
    public static bool StickZurueckholen()
    {
        var source = Directory.Exists(Zentrale.backupdir) ? Zentrale.backupdir : Zentrale.localdir;
        var ok = OrdnerKopieren(source, Zentrale.stickdir, true);
        Zentrale.stickdir = Directory.GetCurrentDirectory() + "/ZOK1_Userdata/";
        InvokeMenu();
        return ok;
    }

    /// <summary>
    /// Answer to the load-existing question: yes copies the backup folder (or the local data folder when there is
    /// no backup) onto the stick, files replaced. In every case the stick folder is set back to its place beside
    /// the program and the catalogue and class index are loaded again.
    /// </summary>
    public static void LoadExistingData(int ync_arg)
    {
        if (ync_arg == 1)
        {
            if (!StickZurueckholen()) Zentrale.showInfo(0, LadenFehlgeschlagen, "", true);
            return;
        }
        Zentrale.stickdir = Directory.GetCurrentDirectory() + "/ZOK1_Userdata/";
        InvokeMenu();
    }

    /// <summary>Copies <paramref name="localdir"/> with its subfolders into <paramref name="stickdir"/>; false on a file that exists already or any other failure.</summary>
    public static bool copyDirs(string localdir, string stickdir) => OrdnerKopieren(localdir, stickdir, false);

    /// <summary>There is no file dialog.</summary>
    public static bool showFileDialog(string name, string filter, bool open) => false;

    /// <summary>
    /// A folder copy with all subfolders that cannot run away: the source must exist, neither folder may lie
    /// inside the other (copying a folder into itself would never end), and links are not followed.
    /// </summary>
    private static bool OrdnerKopieren(string source, string target, bool overwrite)
    {
        if (string.IsNullOrEmpty(source) || string.IsNullOrEmpty(target) || !Directory.Exists(source)) return false;
        var s = Path.GetFullPath(source).TrimEnd('/', '\\') + "/";
        var t = Path.GetFullPath(target).TrimEnd('/', '\\') + "/";
        if (s.StartsWith(t, StringComparison.Ordinal) || t.StartsWith(s, StringComparison.Ordinal)) return false;
        try
        {
            var files = new List<(string from, string to)>();
            Sammeln(new DirectoryInfo(source), t, files);
            // Without replacing, an existing file stops the copy before anything is written.
            if (!overwrite && files.Any(f => File.Exists(f.to))) return false;
            FileSystem.CreateDirectory(t);
            foreach (var (from, to) in files) FileSystem.Copy(from, to, overwrite);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            if (Zentrale.DebugMode) Log.Info("folder copy failed: " + e.Message);
            return false;
        }
    }

    /// <summary>
    /// The files below a folder with their places in the copy. Links are left out: one pointing outside would copy
    /// foreign files, one pointing upwards would never end.
    /// </summary>
    private static void Sammeln(DirectoryInfo dir, string target, List<(string from, string to)> files)
    {
        foreach (var file in dir.GetFiles())
            if (!file.Attributes.HasFlag(FileAttributes.ReparsePoint)) files.Add((file.FullName, target + file.Name));
        foreach (var sub in dir.GetDirectories())
            if (!sub.Attributes.HasFlag(FileAttributes.ReparsePoint)) Sammeln(sub, target + sub.Name + "/", files);
    }

    /// <summary>A backup that is due is made when the game quits.</summary>
    internal static void VerbindeSicherung()
    {
        Application.wantsToQuit -= SicherungBeimBeenden;
        Application.wantsToQuit += SicherungBeimBeenden;
    }

    /// <summary>Forgets that a backup is due (tests and a fresh start).</summary>
    internal static void ResetSicherung() => sicherungFaellig = false;
}
