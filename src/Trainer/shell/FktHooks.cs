using Trainer.Data;

namespace Trainer.Shell;

/// <summary>
/// Targets of button commands that live in dialogs, practice flows and the reward world. Those parts install
/// their operations here when they start; until then the commands do nothing.
/// </summary>
public static class FktHooks
{
    /// <summary>Help text by name (the help dialog).</summary>
    public static Action<string> setHelptext = static _ => { };

    /// <summary>Help of a vocabulary folder or vocabulary: (entry, folder), entry −1 for the folder itself.</summary>
    public static Action<int, int> setHelptext_2 = static (_, _) => { };

    /// <summary>Own-vocabulary editor: (private, fromMenu).</summary>
    public static Action<bool, bool> eigeneWS = static (_, _) => { };

    /// <summary>Settings dialog on a page.</summary>
    public static Action<int, string> einstellungen = static (_, _) => { };

    /// <summary>Changes the mascot's volume by steps of a tenth; the mascot of the variant installs it.</summary>
    public static Action<int>? soundvolume;

    public static Action replaySound = static () => { };

    public static Action<bool> showResult = static _ => { };

    public static Action showWortliste_ZOK2 = static () => { };

    public static Action<int> schlossSetAuswahl = static _ => { };

    public static Action<int> schlossInitMainmenu = static _ => { };

    public static Action<int> schlossInitGelernteWorte = static _ => { };

    public static Action<int[]> schlossWandSetWortList = static _ => { };

    /// <summary>Answers of the backup and load-existing questions.</summary>
    public static Action<int> backupData = static _ => { };

    public static Action<int> loadExistingData = static _ => { };

    /// <summary>Receiver of a word list of variant 2 (the word-building practice).</summary>
    public static StringArrayHandler? wordBuildingInitWortList;

    /// <summary>Receiver of a word list of variants 1 and 3; null while the practice flow is not there.</summary>
    public static StringArrayHandler? lernenInitWortList;

    /// <summary>The mascot volume of the logged-in player is applied (variant 1 monkey, variant 2 animals); the mascot installs it.</summary>
    public static Action<float> setMascotVolume = static _ => { };

    /// <summary>Puts the two volume operations of a mascot in place.</summary>
    public static void InstallMascotVolume(Action<int> change, Action<float> apply)
    {
        soundvolume = change;
        setMascotVolume = apply;
    }

    /// <summary>Removes them again, if they are still this mascot's.</summary>
    public static void RemoveMascotVolume(Action<int> change)
    {
        if (soundvolume != change) return;
        soundvolume = null;
        setMascotVolume = static _ => { };
    }

    /// <summary>Opens a web address in the browser.</summary>
    public static Action<string> openUrl = static url => Platform.Application.OpenURL(url);

    private static readonly (System.Reflection.FieldInfo field, object? value)[] defaults =
        [.. typeof(FktHooks).GetFields(System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Static).Select(static f => (f, f.GetValue(null)))];

    public static void Reset()
    {
        foreach (var (field, value) in defaults) field.SetValue(null, value);
    }
}
