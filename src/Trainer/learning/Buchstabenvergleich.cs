namespace Trainer.Learning;

/// <summary>
/// Aligns a typed attempt with the right word by the smallest number of edits (wrong, missing, extra or swapped
/// letters), so the mistakes can be marked letter by letter. A letter that differs only in case or only by its
/// umlaut dots ("a" for "ä") counts as half an edit: the alignment then pairs it with its right letter instead of
/// calling one missing and another extra.
/// </summary>
public static class Buchstabenvergleich
{
    // Costs in half edits. A blank typed for a letter (or the other way round) costs more than a wrong letter, so
    // a blank too many or too few between the parts of a word shows as that, not as a wrong letter.
    private const int Aehnlich = 1, Anders = 2, Leerzeichen = 3, Luecke = 2, Tausch = 2;

    public static List<Buchstabenmarke> Vergleiche(string versuch, string wort)
    {
        var n = versuch.Length;
        var m = wort.Length;
        var d = new int[n + 1, m + 1];
        for (var i = 0; i <= n; i++) d[i, 0] = i * Luecke;
        for (var j = 0; j <= m; j++) d[0, j] = j * Luecke;
        for (var i = 1; i <= n; i++)
            for (var j = 1; j <= m; j++)
            {
                var best = d[i - 1, j - 1] + Kosten(versuch[i - 1], wort[j - 1]);
                best = Math.Min(best, d[i - 1, j] + Luecke);
                best = Math.Min(best, d[i, j - 1] + Luecke);
                if (IstTausch(versuch, wort, i, j)) best = Math.Min(best, d[i - 2, j - 2] + Tausch);
                d[i, j] = best;
            }

        // Walk back from the end; a pairing of letters is preferred over a gap when both cost the same.
        var marken = new List<Buchstabenmarke>();
        var a = n;
        var b = m;
        while (a > 0 || b > 0)
        {
            // A doubled letter is the likelier slip: "Loitte" has a t too many, not a wrong o.
            var diagonal = a > 0 && b > 0 && d[a, b] == d[a - 1, b - 1] + Kosten(versuch[a - 1], wort[b - 1]);
            var doppeltZuviel = a > 0 && Verdoppelt(versuch, a - 1) && d[a, b] == d[a - 1, b] + Luecke;
            var doppeltFehlt = b > 0 && Verdoppelt(wort, b - 1) && d[a, b] == d[a, b - 1] + Luecke;
            if (diagonal && versuch[a - 1] != wort[b - 1] && (doppeltZuviel || doppeltFehlt)) diagonal = false;
            if (diagonal)
            {
                var gleich = versuch[a - 1] == wort[b - 1];
                marken.Add(new(versuch[a - 1], wort[b - 1], gleich ? Markierung.Gleich : Markierung.Falsch));
                a--;
                b--;
            }
            else if (IstTausch(versuch, wort, a, b) && d[a, b] == d[a - 2, b - 2] + Tausch)
            {
                marken.Add(new(versuch[a - 1], wort[b - 1], Markierung.Vertauscht));
                marken.Add(new(versuch[a - 2], wort[b - 2], Markierung.Vertauscht));
                a -= 2;
                b -= 2;
            }
            else if (b > 0 && d[a, b] == d[a, b - 1] + Luecke && !(doppeltZuviel && !doppeltFehlt))
            {
                marken.Add(new(null, wort[b - 1], Markierung.Fehlt));
                b--;
            }
            else
            {
                marken.Add(new(versuch[a - 1], null, Markierung.Zuviel));
                a--;
            }
        }
        marken.Reverse();
        return marken;
    }

    private static bool Verdoppelt(string s, int i) => (i > 0 && s[i - 1] == s[i]) || (i + 1 < s.Length && s[i + 1] == s[i]);

    private static bool IstTausch(string v, string w, int i, int j) =>
        i > 1 && j > 1 && v[i - 1] != v[i - 2] && v[i - 1] == w[j - 2] && v[i - 2] == w[j - 1];

    private static int Kosten(char a, char b)
    {
        if (a == b) return 0;
        if (a == ' ' || b == ' ') return Leerzeichen;
        return Grundform(a) == Grundform(b) ? Aehnlich : Anders;
    }

    /// <summary>The letter without case and umlaut dots ("Ä" → "a", "ß" → "s").</summary>
    private static char Grundform(char c) => char.ToLowerInvariant(c) switch
    {
        'ä' => 'a',
        'ö' => 'o',
        'ü' => 'u',
        'ß' => 's',
        var l => l,
    };
}
