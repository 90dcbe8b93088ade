namespace Trainer.Learning;

public partial class Lernen_ZOK13
{
    /// <summary>What the scheduler needs from the learning record, the word files and the points.</summary>
    public static class Host
    {
        public static Func<string> firstDayText = () => "";
        public static Action<List<uebwort>, string> saveWortlistAction = (_, _) => { };
        public static Func<int> getDurchgangFunc = () => -1;
        public static Action<int> setDurchgangAction = _ => { };
        public static Action rightOnFirstAction = () => { };
        public static Action increaseWorteImSchlossAction = () => { };
        public static Action<int> setNextReadyDateAction = _ => { };
        public static Action<bool> checkSchlossBtAction = _ => { };
        public static Func<bool> isSwizzFunc = () => false;
        public static Func<string> eszettFunc = () => "ß";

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
}
