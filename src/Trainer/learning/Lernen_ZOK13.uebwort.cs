using System.Globalization;
using System.Text;
using Trainer.Shell;

namespace Trainer.Learning;

public partial class Lernen_ZOK13
{
    /// <summary>One practice word: its clip, the word, its sentence, the day it was last given a category, and the category.</summary>
    public sealed class uebwort : Data.IWortlistenEintrag
    {
        /// <summary>The one date form of the word files: month/day/year and a 24-hour time (always midnight).</summary>
        public const string DateFormat = Data.Datumstext.Format;

        private static readonly string[] readFormats = [DateFormat, "M/d/yyyy H:mm:ss", "MM/dd/yyyy", "M/d/yyyy"];

        public string soundfilename = "";
        public string wort = "";
        public string satz = "";
        public DateTime lastAccess;
        public int categorie;

        /// <summary>
        /// The line as read when it could not be understood (a damaged date or category, four fields). Such a
        /// line is kept word for word when the list is saved and never served, so one bad line cannot lock the
        /// child out of the whole vocabulary.
        /// </summary>
        public string? unreadableLine { get; private set; }

        public bool isReadable => unreadableLine is null;

        public uebwort() => lastAccess = Platform.Clock.Today;

        /// <summary>Builds a word from a word-file line: sound name, word, sentence[, date, category].</summary>
        public uebwort(string line)
        {
            var f = line.Split('\t');
            soundfilename = f[0];
            wort = f.Length > 1 ? f[1] : "";
            satz = f.Length > 2 ? f[2] : "";
            lastAccess = Platform.Clock.Today;
            if (f.Length < 4) return;
            if (f.Length < 5
                || !DateTime.TryParseExact(f[3].Trim(), readFormats, CultureInfo.InvariantCulture, DateTimeStyles.None, out var date)
                || !int.TryParse(f[4].Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var cat)
                || cat is < 0 or > 7)
            {
                unreadableLine = line;
                return;
            }
            lastAccess = date.Date;
            categorie = cat;
        }

        public string getClipname() => soundfilename;

        public int getCategory() => categorie;

        public DateTime getLastAccess() => lastAccess;

        /// <summary>The five-field text form written to the working copy (an unreadable line stays as it was).</summary>
        public string getContentAsString() =>
            unreadableLine ?? string.Join('\t', soundfilename, wort, satz,
                lastAccess.ToString(DateFormat, CultureInfo.InvariantCulture),
                categorie.ToString(CultureInfo.InvariantCulture));

        public override string ToString() => getContentAsString();

        /// <summary>Back to the start of a pass: new word, last access today.</summary>
        public void reset()
        {
            if (!isReadable) return;
            categorie = 0;
            lastAccess = Platform.Clock.Today;
        }

        public void setSchloss()
        {
            if (isReadable) categorie = 7;
        }

        /// <summary>Whole days from the last access to today (negative when the last access lies ahead).</summary>
        public int DaysSinceAccess => (int)Math.Floor((Platform.Clock.Today - lastAccess.Date).TotalDays);

        /// <summary>True when the waiting time of the word's category has passed.</summary>
        public bool AccessibleState => isReadable && DaysSinceAccess >= daysPerCategorie()[categorie];

        /// <summary>
        /// Records the first answer: moves the word to its new category, saves the list, updates the learning
        /// record and points, and returns the waiting time of the new category.
        /// </summary>
        public int setSuccess(bool right)
        {
            var old = categorie;
            categorie = right
                ? (old == 0 ? (Lernmodus == 1 ? 2 : 6) : Math.Min(6, old + 1))
                : 1;
            lastAccess = Platform.Clock.Today;
            setWortcountArray(old, categorie, this);
            SaveWortList();
            var p = Parts.Scheduler.Durchgang;
            if (p < 0 || p == 1) Parts.Scheduler.SetDurchgang(p + 1);
            if (right)
            {
                if (old == 0) Parts.Scheduler.RightOnFirst();
                Parts.Scheduler.IncreaseWorteImSchloss();
            }
            Parts.Scheduler.CheckSchlossBt(right);
            return daysPerCategorie()[categorie];
        }

        /// <summary>
        /// Splits a sentence around the word: text before, the word part, text after. With Swiss orthography
        /// every "ß" becomes "ss" first; a positive break length inserts line-break markers.
        /// </summary>
        public string[] getSatzArray(string? s, int breakLength)
        {
            s ??= satz;
            var w = wort;
            if (Parts.Scheduler.IsSwizz)
            {
                var sz = Parts.Scheduler.Eszett;
                s = s.Replace(sz, "ss", StringComparison.Ordinal);
                w = w.Replace(sz, "ss", StringComparison.Ordinal);
            }
            if (breakLength > 0) s = LineBreaks(s, breakLength);
            return Split(s, w);
        }

        /// <summary>Breaks a sentence into lines of at most <paramref name="breakLength"/> letters and optionally colours the word.</summary>
        public string getSatz(string? s, int breakLength, bool coloredAndReplace)
        {
            // The word is looked for in the sentence as it is shown, so with Swiss orthography both lose their "ß".
            var parts = getSatzArray(LineBreaks(s ?? satz, breakLength), 0);
            if (!coloredAndReplace) return parts[0] + parts[1] + parts[2];
            return ("<Color=black>" + parts[0] + "<Color=blue>" + parts[1] + "</Color>" + parts[2] + "</Color>").Replace("<br>", "\n", StringComparison.Ordinal);
        }

        /// <summary>Inserts a line-break marker before a piece that would take a line past <paramref name="breakLength"/> letters.</summary>
        private static string LineBreaks(string s, int breakLength)
        {
            var sb = new StringBuilder();
            var length = 0;
            foreach (var piece in s.Split(' '))
            {
                length += piece.Length;
                if (length > breakLength)
                {
                    sb.Append("<br>").Append(piece).Append(' ');
                    length = piece.Length;
                }
                else
                {
                    sb.Append(piece).Append(' ');
                }
            }
            return sb.ToString();
        }

        private static string[] Split(string s, string w)
        {
            if (!w.Contains(' '))
            {
                var at = w.Length == 0 ? -1 : s.IndexOf(w, StringComparison.Ordinal);
                return at < 0 ? [s, w, ""] : [s[..at], w, s[(at + w.Length)..]];
            }
            var first = -1;
            var lastEnd = -1;
            foreach (var piece in w.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                var at = s.IndexOf(piece, StringComparison.Ordinal);
                if (at < 0) continue;
                if (first < 0 || at < first) first = at;
                var last = s.LastIndexOf(piece, StringComparison.Ordinal) + piece.Length;
                if (last > lastEnd) lastEnd = last;
            }
            // None of the pieces is in the sentence: show the sentence and leave the gap after it, as for a
            // single word, so the child can still type the word.
            if (first < 0) return [s, w, ""];
            var before = s[..first];
            var after = s[lastEnd..];
            var middle = s;
            if (before.Length > 0) middle = middle.Replace(before, "", StringComparison.Ordinal);
            if (after.Length > 0) middle = middle.Replace(after, "", StringComparison.Ordinal);
            return [before, middle, after];
        }
    }
}
