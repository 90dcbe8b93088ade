using System.Globalization;

namespace Trainer.Data;

/// <summary>One automatic backup: the file, the pupil it belongs to and when it was made.</summary>
public sealed record AutomatischeSicherung(string datei, string schueler, DateTime zeit)
{
    private const string Marke = "_autobackup@";

    /// <summary>As listed: pupil and German date and time, e.g. "Anna – 26.12.2026 14:17".</summary>
    public string text => schueler + " – " + zeit.ToString("dd.MM.yyyy HH:mm", CultureInfo.InvariantCulture);

    /// <summary>
    /// The automatic backups in the backup folder, newest first. A file whose name holds no date and time is no
    /// backup of ours and is not listed; a pupil's name that had to be changed for the file name is found back
    /// through the players of the selected class.
    /// </summary>
    public static List<AutomatischeSicherung> Alle()
    {
        var folder = Data.AutobackupOrdner();
        if (!Directory.Exists(folder)) return [];
        var result = new List<AutomatischeSicherung>();
        foreach (var file in Directory.GetFiles(folder, "*" + Marke + "*"))
        {
            var name = Path.GetFileName(file);
            var at = name.LastIndexOf(Marke, StringComparison.Ordinal);
            if (at <= 0) continue;
            if (!DateTime.TryParseExact(name[(at + Marke.Length)..], "MM.dd.yyyy@HH_mm", CultureInfo.InvariantCulture, DateTimeStyles.None, out var zeit)) continue;
            var stem = name[..at];
            var schueler = Data.userIndex.Keys.FirstOrDefault(k => Data.SicherungsStamm(k) == stem) ?? stem;
            result.Add(new AutomatischeSicherung(file, schueler, zeit));
        }
        return [.. result.OrderByDescending(static s => s.zeit).ThenBy(static s => s.schueler, Klassenbericht.Namensfolge)];
    }
}
