using Trainer.Data;
using Trainer.Shell;

namespace Trainer.Learning;

public partial class Lernen_ZOK13
{
    /// <summary>
    /// What the scheduler needs from the learning record, the word files and the points. The defaults reach the
    /// data layer and the screen machine; tests put in their own.
    /// </summary>
    public static class Host
    {
        public static Func<string> firstDayText = null!;
        public static Action<List<uebwort>, string> saveWortlistAction = null!;
        public static Func<int> getDurchgangFunc = null!;
        public static Action<int> setDurchgangAction = null!;
        public static Action rightOnFirstAction = null!;
        public static Action increaseWorteImSchlossAction = null!;
        public static Action<int> setNextReadyDateAction = null!;
        public static Action<bool> checkSchlossBtAction = null!;
        public static Func<bool> isSwizzFunc = null!;
        public static Func<string> eszettFunc = null!;

        static Host() => Reset();

        /// <summary>Puts every default back (tests).</summary>
        public static void Reset()
        {
            firstDayText = static () => Data.Data.getErsterTag();
            saveWortlistAction = static (list, path) => Data.Data.saveWortlist(list, path);
            getDurchgangFunc = static () => Data.Data.getDurchgang(-1, -1);
            setDurchgangAction = static n => Data.Data.setDurchgang(n);
            rightOnFirstAction = static () => Data.Data.rightOnFirst(1, -1);
            increaseWorteImSchlossAction = static () => Data.Data.IncreaseWorteImSchloss();
            setNextReadyDateAction = static d => Data.Data.setNextReadyDate(d);
            checkSchlossBtAction = static right => Login.checkSchlossBt(false, right, false, false);
            isSwizzFunc = static () => Login.isSwizz;
            eszettFunc = static () => Data.Data.uml.Length > 3 ? Data.Data.uml[3] : "ß";
        }

        internal static void saveWortlist(List<uebwort> list, string path) => saveWortlistAction(list, path);
        internal static int getDurchgang() => getDurchgangFunc();
        internal static void setDurchgang(int n) => setDurchgangAction(n);
        internal static void rightOnFirst() => rightOnFirstAction();
        internal static void IncreaseWorteImSchloss() => increaseWorteImSchlossAction();
        internal static void setNextReadyDate(int days) => setNextReadyDateAction(days);
        internal static void checkSchlossBt(bool right) => checkSchlossBtAction(right);
        internal static bool isSwizz() => isSwizzFunc();
        internal static string Eszett() => eszettFunc();
    }

    /// <summary>Connects the data layer's calls to the scheduler.</summary>
    internal static void InstallDataHooks()
    {
        DataHooks.setLernmodus = static m => Lernmodus = m;
        DataHooks.setMindaysFromAccess = static d => mindaysFromAccess = d;
        DataHooks.neuerDurchgang = ResetForNewPass;
    }
}
