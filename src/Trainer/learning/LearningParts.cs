using System.Numerics;
using Trainer.Data;
using Trainer.Platform;
using Trainer.Shell;

namespace Trainer.Learning;

/// <summary>The practice runs as the shell reaches them: variant 2's word forest and the word boxes of variants 1 and 3.</summary>
public sealed class PracticePart : IPractice
{
    private static bool WordForest => Zentrale.getZOK() == 2;

    public bool LernListLoaded => WordForest ? Lernen_ZOK2.LernListLoaded : Lernen_ZOK13.LernListLoaded;

    public bool Init(string? mode) => Lernen_ZOK13.Init(mode);

    public void ShowBoxPictures() => Lernen_ZOK13.ShowBoxPictures();

    public void WordBuildingInit(bool fromBack) => Lernen_ZOK2.Init(fromBack);

    public bool WordBuildingHasTree => Lernen_ZOK2.currLernbaum is not null;

    public void WordBuildingBack() => Lernen_ZOK2.back();

    public bool WordBuildingTyping => Lernen_ZOK2.lernmode;

    public void ResetSatz()
    {
        if (WordForest) Lernen_ZOK2.setNextUebwort(null, "");
        else Lernen_ZOK13.resetSatz();
    }

    public GameObject? LearningScreen => WordForest
        ? Lernen_ZOK2.INSTANCE is { isDestroyed: false } l ? l.gameObject : null
        : Lernen_ZOK13.INSTANCE is { isDestroyed: false } z ? z.gameObject : null;

    public void ReplaySound() => Lernen_ZOK13.playClip();

    public void ShowResult(bool shown) => Lernen_ZOK13.showResult(shown);

    public void ShowWordListZok2() => Lernen_ZOK2.ShowResult = true;

    public StringArrayHandler WordListReceiverZok2 => Lernen_ZOK2.InitWortList;

    public StringArrayHandler WordListReceiver => Lernen_ZOK13.InitWortList;

    // Only a word answered right in variants 1 and 3 locks the answer line; variant 2 takes word after word.
    public bool AnswerLocked => !WordForest && Lernen_ZOK13.success;

    public void CheckAnswer(string text)
    {
        if (WordForest) Lernen_ZOK2.checkResult(text);
        else Lernen_ZOK13.checkResult(text);
    }
}

/// <summary>The castle of variants 1 and 3 with the word wall of variant 3.</summary>
public sealed class CastlePart : ICastle
{
    public void StopSequences() => Schloss_ZOK13.StopSequences();

    public void Reset() => Schloss_ZOK13.Reset();

    public void SetStatistics() => Schloss_ZOK13.SetStatistics();

    public void HideCharacters() => Schloss_ZOK13.INSTANCE?.HideActors();

    public void WallInit() => Schloss_ZOK3_Wand.Init();

    public void WallLoadCurrent() => Schloss_ZOK3_Wand.LoadCurrent();

    public void SetAuswahl(int index) => Schloss_ZOK13.setAuswahl(index);

    public void InitMainmenu(int index) => Schloss_ZOK13.InitMainmenu(index);

    public void InitGelernteWorte(int index) => Schloss_ZOK13.InitGelernteWorte(index);

    public void WallSetWortList(int[] selection) => Schloss_ZOK3_Wand.setWortList(selection);

    public int CurrAuswahl => Schloss_ZOK13.currAuswahl;

    public bool BookOpen => Schloss_ZOK13.currBuch != 0;

    public void ResetScrollmenue(bool toLast) => Schloss_ZOK13.ResetScrollmenue(toLast);

    public void HorseIntoCastle(bool fromBox) => Schloss_ZOK13.pferdInsSchloss(fromBox);

    public bool MenuHasEntries => !Schloss_ZOK13.isEmpty;

    public void WallAddNewWords() => Schloss_ZOK3_Wand.addWS();

    public void Open() => Login.setLoginState(6);
}

/// <summary>
/// The variant's mascot: the monkey, the parrot or the animals, whichever of them is in the scene. While none
/// is (before the scene is built, between scenes) there is nobody to play, move or greet.
/// </summary>
public sealed class MascotPart : IMascot
{
    /// <summary>The mascot of the loaded scene; it sets itself when it awakes and clears itself when destroyed.</summary>
    internal static IMascot? active;

    public void Play(string anim, string sound) => active?.Play(anim, sound);

    public void Stop() => active?.Stop();

    public void MoveTo(string anchor) => active?.MoveTo(anchor);

    public void PlaceAt(Vector3 position) => active?.PlaceAt(position);

    public void Greet() => active?.Greet();

    public bool ChangeVolume(int steps) => active?.ChangeVolume(steps) ?? false;

    public void ApplyVolume(float volume) => active?.ApplyVolume(volume);

    /// <summary>No mascot (a fresh world).</summary>
    internal static void Reset() => active = null;
}
