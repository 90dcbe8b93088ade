using Trainer.Shell;

namespace Trainer.Learning;

/// <summary>What the word boxes' scheduler of variants 1 and 3 needs from the learning record, the word files and the points.</summary>
public interface ISchedulerHost
{
    /// <summary>The first day of the current vocabulary as the record holds it.</summary>
    string FirstDayText { get; }

    void SaveWortlist(List<Lernen_ZOK13.uebwort> list, string path);

    /// <summary>The pass of the current vocabulary.</summary>
    int Durchgang { get; }

    void SetDurchgang(int pass);

    /// <summary>One more word right at the first try.</summary>
    void RightOnFirst();

    void IncreaseWorteImSchloss();

    void SetNextReadyDate(int days);

    /// <summary>A right or wrong answer for the points and the castle button.</summary>
    void CheckSchlossBt(bool right);

    /// <summary>Whether the player writes Swiss German (no ß).</summary>
    bool IsSwizz { get; }

    /// <summary>The sharp s as the variant's letters have it.</summary>
    string Eszett { get; }

    /// <summary>The variant the practice runs in (1 or 3).</summary>
    int Variant { get; }
}

/// <summary>What the word forest of variant 2 needs from the data layer, the screen machine, the panel, the keyboard and the animal.</summary>
public interface IWordForestHost
{
    void SaveWortlist(List<Uebwort_ZOK2> list, string path);

    /// <summary>Adds finished trees and answers how many are ready.</summary>
    int ReadyTrees(int increase, int all);

    void IncreaseWorteImSchloss();

    void CheckSchlossBt(bool right);

    void ShowInfo(int picture, string key, string inset);

    void HideInfo();

    void SetTools(int[] tools);

    void SetStatename(string name);

    void Keyboard(bool shown);

    bool KeyboardShown { get; }

    void Animal(Tiere_ZOK2.anims anim, Tiere_ZOK2.sounds sound);

    void SetLoginState(int state);
}

/// <summary>The scheduler's needs answered by the data layer and the screen machine.</summary>
public sealed class SchedulerHost : ISchedulerHost
{
    public string FirstDayText => Data.Data.getErsterTag();

    public void SaveWortlist(List<Lernen_ZOK13.uebwort> list, string path) => Data.Data.saveWortlist(list, path);

    public int Durchgang => Data.Data.getDurchgang(-1, -1);

    public void SetDurchgang(int pass) => Data.Data.setDurchgang(pass);

    public void RightOnFirst() => Data.Data.rightOnFirst(1, -1);

    public void IncreaseWorteImSchloss() => Data.Data.IncreaseWorteImSchloss();

    public void SetNextReadyDate(int days) => Data.Data.setNextReadyDate(days);

    public void CheckSchlossBt(bool right) => Login.checkSchlossBt(false, right, false, false);

    public bool IsSwizz => Login.isSwizz;

    public string Eszett => Data.Data.uml.Length > 3 ? Data.Data.uml[3] : "ß";

    public int Variant => Zentrale.getZOK();
}

/// <summary>The word forest's needs answered by the data layer, the screen machine, the panel, the keyboard and the animal.</summary>
public sealed class WordForestHost : IWordForestHost
{
    public void SaveWortlist(List<Uebwort_ZOK2> list, string path) => Data.Data.saveWortlist(list, path);

    public int ReadyTrees(int increase, int all) => Data.Data.readyTrees(increase, all);

    public void IncreaseWorteImSchloss() => Data.Data.IncreaseWorteImSchloss();

    public void CheckSchlossBt(bool right) => Login.checkSchlossBt(false, right, false, false);

    public void ShowInfo(int picture, string key, string inset) => Zentrale.showInfo(picture, key, inset, true);

    public void HideInfo() => Zentrale.hideInfo();

    public void SetTools(int[] tools) => Login.SetTools(tools);

    public void SetStatename(string name) => Login.SetName(name);

    public void Keyboard(bool shown) => Parts.Menus.SetKeyboard(shown);

    public bool KeyboardShown => Tastatur.INSTANCE is { isDestroyed: false, isShown: true };

    public void Animal(Tiere_ZOK2.anims anim, Tiere_ZOK2.sounds sound) => Tiere_ZOK2.INSTANCE?.playAnim(anim, sound, 0);

    public void SetLoginState(int state) => Login.setLoginState(state);
}
