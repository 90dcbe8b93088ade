using Trainer.Data;
using Trainer.Shell;

namespace Trainer.Learning;

public partial class Lernen_ZOK2
{
    /// <summary>
    /// What the word-building training needs from the data layer, the screen machine, the message panel, the
    /// keyboard and the animal. The defaults reach the real ones; tests put in their own.
    /// </summary>
    public static class Host
    {
        public static Action<List<Uebwort_ZOK2>, string> saveWortlistAction = null!;
        public static Func<int, int, int> readyTreesFunc = null!;
        public static Action increaseWorteImSchlossAction = null!;
        public static Action<bool> checkSchlossBtAction = null!;
        public static Action<int, string, string> showInfoAction = null!;
        public static Action hideInfoAction = null!;
        public static Action<int[]> setToolsAction = null!;
        public static Action<string> setStatenameAction = null!;
        public static Action<bool> keyboardAction = null!;
        public static Func<bool> keyboardShownFunc = null!;
        public static Action<Tiere_ZOK2.anims, Tiere_ZOK2.sounds> animalAction = null!;
        public static Action<int> setLoginStateAction = null!;

        static Host() => Reset();

        /// <summary>Puts every default back (tests).</summary>
        public static void Reset()
        {
            saveWortlistAction = static (list, path) => Data.Data.saveWortlist(list, path);
            readyTreesFunc = static (inc, all) => Data.Data.readyTrees(inc, all);
            increaseWorteImSchlossAction = static () => Data.Data.IncreaseWorteImSchloss();
            checkSchlossBtAction = static ok => Login.checkSchlossBt(false, ok, false, false);
            showInfoAction = static (picture, key, inset) => Zentrale.showInfo(picture, key, inset, true);
            hideInfoAction = Zentrale.hideInfo;
            setToolsAction = Login.SetTools;
            setStatenameAction = Login.SetName;
            keyboardAction = static b => Parts.Menus.SetKeyboard(b);
            keyboardShownFunc = static () => Tastatur.INSTANCE is { isDestroyed: false, isShown: true };
            animalAction = static (a, s) => Tiere_ZOK2.INSTANCE?.playAnim(a, s, 0);
            setLoginStateAction = Login.setLoginState;
        }

        internal static void saveWortlist(List<Uebwort_ZOK2> list, string path) => saveWortlistAction(list, path);
        internal static int readyTrees(int increase, int all) => readyTreesFunc(increase, all);
        internal static void increaseWorteImSchloss() => increaseWorteImSchlossAction();
        internal static void checkSchlossBt(bool ok) => checkSchlossBtAction(ok);
        internal static void showInfo(int picture, string key, string inset) => showInfoAction(picture, key, inset);
        internal static void hideInfo() => hideInfoAction();
        internal static void setTools(int[] tools) => setToolsAction(tools);
        internal static void setStatename(string name) => setStatenameAction(name);
        internal static void keyboard(bool on) => keyboardAction(on);
        internal static bool keyboardShown() => keyboardShownFunc();
        internal static void animal(Tiere_ZOK2.anims a, Tiere_ZOK2.sounds s) => animalAction(a, s);
        internal static void animalSpeak(Tiere_ZOK2.sounds s) => animalAction(Tiere_ZOK2.anims.Sprechen, s);
        internal static void setLoginState(int i) => setLoginStateAction(i);
    }

    /// <summary>Hands the data layer the practice engines' answer to dropping the lists before a new load.</summary>
    internal static void InstallDataHooks()
    {
        DataHooks.resetWortLists = static () =>
        {
            Lernen_ZOK13.ResetWortList();
            ResetWortList();
        };
    }
}
