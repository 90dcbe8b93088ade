using Trainer.Data;
using Trainer.Platform;

namespace Trainer.Shell;

/// <summary>The message panel: information texts, the quit notice and the yes/no/cancel questions.</summary>
public interface IMessagePanel
{
    /// <summary>Shows an information text by key with its insets, a picture and optionally an OK button.</summary>
    void Show(int picture, string key, string[] insets, bool ok);

    void Hide();

    /// <summary>Shows a yes/no/cancel question; <paramref name="kind"/> is what its answer is reported with.</summary>
    void AskYesNoCancel(int picture, string key, string kind);
}

/// <summary>The player menu, the vocabulary menu and the tools menu.</summary>
public interface IMenus
{
    /// <summary>Prepares the player menu before the class index arrives.</summary>
    void PlayerMenuInitialize();

    /// <summary>Receives the class index; the player menu then puts the screen machine on screen 0.</summary>
    void PlayerMenuReceive(object? sender, StringArrayArgs args);

    /// <summary>Whether the player menu shows its top level (the class list in school mode).</summary>
    bool PlayerMenuAtTop { get; }

    void PlayerMenuToTop();

    bool VocabularyMenuAtTop { get; }

    /// <summary>Rebuilds the vocabulary menu at its top level.</summary>
    void VocabularyMenuToTop();

    /// <summary>Re-opens the current main selection of the vocabulary menu.</summary>
    void VocabularyMenuReopen();

    /// <summary>Hands the tools set of a screen to the tools menu.</summary>
    void SetToolsMenu(int[] tools);

    /// <summary>Asks the on-screen keyboard to show or hide itself (nothing happens while there is none).</summary>
    void SetKeyboard(bool shown);
}

/// <summary>The variant's mascot (the monkey, the parrot or the animals of the word forest).</summary>
public interface IMascot
{
    /// <summary>Plays an animation with a sound ("None" for none).</summary>
    void Play(string anim, string sound);

    void Stop();

    /// <summary>Moves the mascot to an anchor of the login object.</summary>
    void MoveTo(string anchor);

    /// <summary>Places the parrot at a world position (the flight into the castle).</summary>
    void PlaceAt(System.Numerics.Vector3 position);

    void Greet();

    /// <summary>Changes the volume by steps of a tenth; false while there is no mascot.</summary>
    bool ChangeVolume(int steps);

    /// <summary>The mascot volume of the logged-in player is applied.</summary>
    void ApplyVolume(float volume);
}

/// <summary>The practice runs of all variants and their answer line.</summary>
public interface IPractice
{
    bool LernListLoaded { get; }

    /// <summary>Starts a practice step of variants 1 and 3 ("init", "start" or null); false when nothing is due.</summary>
    bool Init(string? mode);

    /// <summary>Word boxes of variant 1 show whether they hold words (picture 3) or are empty (picture 2).</summary>
    void ShowBoxPictures();

    void WordBuildingInit(bool fromBack);

    bool WordBuildingHasTree { get; }

    void WordBuildingBack();

    /// <summary>Whether the word-building practice is in a typing mode.</summary>
    bool WordBuildingTyping { get; }

    /// <summary>Re-lays the practice sentence after a keyboard switch.</summary>
    void ResetSatz();

    /// <summary>The learning screen whose children follow the keyboard layout templates.</summary>
    GameObject? LearningScreen { get; }

    void ReplaySound();

    void ShowResult(bool shown);

    void ShowWordListZok2();

    /// <summary>Receiver of a word list of variant 2 (the data layer knows a practice load by its receiver).</summary>
    StringArrayHandler WordListReceiverZok2 { get; }

    /// <summary>Receiver of a word list of variants 1 and 3.</summary>
    StringArrayHandler WordListReceiver { get; }

    /// <summary>Whether the answer line takes no more input (a word of variants 1 and 3 answered right).</summary>
    bool AnswerLocked { get; }

    /// <summary>The answer line's text is checked by the variant's practice.</summary>
    void CheckAnswer(string text);
}

/// <summary>The castle of variants 1 and 3 and the word wall of variant 3.</summary>
public interface ICastle
{
    void StopSequences();

    void Reset();

    void SetStatistics();

    void HideCharacters();

    void WallInit();

    /// <summary>Loads the current vocabulary's words for the wall and tells it whether the vocabulary is past its first pass.</summary>
    void WallLoadCurrent();

    void SetAuswahl(int index);

    void InitMainmenu(int index);

    void InitGelernteWorte(int index);

    void WallSetWortList(int[] selection);

    /// <summary>The castle's open folder (−1 for none) and whether a book is open in it.</summary>
    int CurrAuswahl { get; }

    bool BookOpen { get; }

    void ResetScrollmenue(bool toLast);

    /// <summary>The horse carries the words of a box into the castle (variant 1).</summary>
    void HorseIntoCastle(bool fromBox);

    /// <summary>Whether the castle's menu holds anything to show.</summary>
    bool MenuHasEntries { get; }

    /// <summary>The parrot brings newly learned words to the wall.</summary>
    void WallAddNewWords();

    /// <summary>The screen machine goes to the castle.</summary>
    void Open();
}

/// <summary>The reward world and the points it is bought with.</summary>
public interface IRewards
{
    void SetBelobigungsButtons();

    void CheckBuyBt();

    bool SceneIsLoaded { get; }

    void UnloadScene();

    /// <summary>One more right word (the points source).</summary>
    void AddRightWord();

    int AvailablePoints { get; }
}

/// <summary>The help window.</summary>
public interface IHelp
{
    /// <summary>Help text by name.</summary>
    void Show(string key);

    /// <summary>Help of a vocabulary (<paramref name="entry"/>) in a folder, entry −1 for the folder itself.</summary>
    void ShowFor(int entry, int folder);
}

/// <summary>The adults' dialogs: settings, own vocabularies, statistics, and the browser for web addresses.</summary>
public interface IDialogs
{
    /// <summary>Settings dialog on a page.</summary>
    void Settings(int page, string arg);

    /// <summary>Own-vocabulary window.</summary>
    void OwnVocabulary(bool isPrivate, bool fromMenu);

    /// <summary>Reads the statistics rows of a player (by data index).</summary>
    void ComputeStatistics(string user);

    bool StatisticsHaveEntries { get; }

    void OpenStatistics();

    void OpenUrl(string url);
}

/// <summary>Where the own-vocabulary editor serves the list boxes and the settings dialog's own-vocabulary page.</summary>
public interface IVocabularyEditor
{
    /// <summary>Creates the editor's two list boxes for the class.</summary>
    void Init();

    /// <summary>A new, empty vocabulary of that name with short-term learning, added to the box.</summary>
    void NewVocabulary(Admin.Gui_Listbox2 box, string name);

    /// <summary>The editor's own-vocabulary box; null until its word lists are loaded.</summary>
    Admin.Gui_Listbox2? OwnBox { get; }

    /// <summary>The editor's word catalogue box; null until it is loaded.</summary>
    Admin.Gui_Listbox1? AllBox { get; }

    /// <summary>"Übernehmen": the editor keeps the box's content as its working state.</summary>
    void SetTemplist();

    /// <summary>"Speichern": the editor writes the class's own vocabularies.</summary>
    void Save();

    /// <summary>Leaving one vocabulary without "Übernehmen": the box is rebuilt from the unsaved state.</summary>
    void ReInitList();

    /// <summary>The dialog closes: the editor drops its own-vocabulary box.</summary>
    void DropBoxes();
}

/// <summary>Where the game's sounds come from: the resources' clips, and a teacher's own words from the data folder.</summary>
public interface ISounds
{
    /// <summary>The clip of a converted (lower-case) sound name; null when there is none.</summary>
    AudioClip? Clip(string name);
}

/// <summary>The parts the shell and the other parts reach each other through. Every one must be there.</summary>
public sealed record PartSet(
    IMessagePanel Messages,
    IMenus Menus,
    IMascot Mascot,
    IPractice Practice,
    ICastle Castle,
    IRewards Rewards,
    IHelp Help,
    IDialogs Dialogs,
    IVocabularyEditor Editor,
    Learning.ISchedulerHost Scheduler,
    Learning.IWordForestHost WordForest,
    ISounds Sounds,
    Learning.IAnimationHost Animation);

/// <summary>A part of the game was not handed over when the game was put together.</summary>
public sealed class MissingPartException(string part)
    : InvalidOperationException($"Das Spiel kann nicht starten: der Teil „{part}“ fehlt.")
{
    public string Part { get; } = part;
}

/// <summary>
/// The parts as the composition root (<see cref="CompositionRoot"/>) put them together. Reaching a part before
/// that, or composing without one, fails with <see cref="MissingPartException"/> naming it.
/// </summary>
public static class Parts
{
    private static PartSet? current;

    public static IMessagePanel Messages => Current.Messages;
    public static IMenus Menus => Current.Menus;
    public static IMascot Mascot => Current.Mascot;
    public static IPractice Practice => Current.Practice;
    public static ICastle Castle => Current.Castle;
    public static IRewards Rewards => Current.Rewards;
    public static IHelp Help => Current.Help;
    public static IDialogs Dialogs => Current.Dialogs;
    public static IVocabularyEditor Editor => Current.Editor;
    public static Learning.ISchedulerHost Scheduler => Current.Scheduler;
    public static Learning.IWordForestHost WordForest => Current.WordForest;
    public static ISounds Sounds => Current.Sounds;
    public static Learning.IAnimationHost Animation => Current.Animation;

    /// <summary>The whole set; fails while nothing is composed.</summary>
    public static PartSet Current => current ?? throw new MissingPartException("alle Teile");

    public static bool IsComposed => current is not null;

    /// <summary>Takes a complete set; a missing part fails here and the set before stays.</summary>
    public static void Compose(PartSet set)
    {
        ArgumentNullException.ThrowIfNull(set);
        foreach (var p in typeof(PartSet).GetProperties())
            if (p.GetValue(set) is null) throw new MissingPartException(p.Name);
        current = set;
    }

    /// <summary>Nothing composed (before the start, and in tests that check the start).</summary>
    internal static void Clear() => current = null;
}

/// <summary>Passes every message on to a panel and tells a listener about it (the command-line report, scripts, tests).</summary>
public sealed class ListeningMessagePanel(IMessagePanel inner, Action<int, string, string[], bool> listener) : IMessagePanel
{
    public void Show(int picture, string key, string[] insets, bool ok)
    {
        listener(picture, key, insets, ok);
        inner.Show(picture, key, insets, ok);
    }

    public void Hide() => inner.Hide();

    public void AskYesNoCancel(int picture, string key, string kind) => inner.AskYesNoCancel(picture, key, kind);
}
