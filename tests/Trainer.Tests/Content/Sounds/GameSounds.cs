/*
 * Supplies the names that SoundTests resolves to clip files, one sequence per variant. For picks
 * the variant's own list, then appends the reward scenes for variants 1 and 2 and the click for
 * all three. Range and Numbers glue a number to a stem, so a gap in the numbering has to show up
 * as a split range or a single number. Capitals differ between entries on purpose of the check:
 * the look-up rule lower-cases a name before searching. Repeated names do no harm, they are only
 * resolved twice.
 */
namespace Trainer.Tests.Content.Sounds;

/// <summary>
/// Every sound name the game plays outside the word lists, written as the code passes it and per variant:
/// mascot slots, the word boxes, the castle, the forest animals, the reward scenes, effects and ambiences.
/// </summary>
internal static class GameSounds
{
    /// <summary>
    /// Both ends are included: from 2 to 6 gives five names, ending in 2, 3, 4, 5 and 6. When to is
    /// one less than from the result is empty; a still smaller to makes Enumerable.Range throw.
    /// </summary>
    private static IEnumerable<string> Range(string stem, int from, int to) =>
        Enumerable.Range(from, to - from + 1).Select(i => stem + i);

    /// <summary>
    /// Serves numbers that form no run, so that no name is listed for which a clip need not exist.
    /// </summary>
    private static IEnumerable<string> Numbers(string stem, params int[] numbers) => numbers.Select(n => stem + n);

    /// <summary>
    /// The sequences are lazy, but the switch itself runs at the call, so a variant other than 1, 2
    /// or 3 throws at once and not on first enumeration.
    /// </summary>
    public static IEnumerable<string> For(int variant) => variant switch
    {
        1 => Variant1().Concat(Scenes()).Concat(Common()),
        2 => Variant2().Concat(Scenes()).Concat(Common()),
        3 => Variant3().Concat(Common()),
        _ => throw new ArgumentOutOfRangeException(nameof(variant)),
    };

    private static IEnumerable<string> Common() => ["sounds/klick"];

    private static IEnumerable<string> Variant1()
    {
        // The capital in "Affe" disappears in the look-up: "Sounds/Tiere/Affe/affe10" becomes
        // "sounds_ZOK1/tiere/affe/affe10".
        const string affe = "Sounds/Tiere/Affe/";
        // Numbers 23, 31 and 32 of the monkey are left out between the runs. Its 24 and 34 come
        // again below with other capitals and lead to the same look-up name.
        return Range(affe + "affe_begr", 2, 6)
            .Concat(Range(affe + "affe", 10, 22))
            .Concat(Range(affe + "affe", 24, 30))
            .Concat(Numbers(affe + "affe", 33, 34))
            .Concat(Numbers(affe + "p", 5, 17, 18, 19, 20, 21, 24, 25, 26, 27, 28, 29, 30, 31))
            .Concat(["Sounds/Tiere/affe/affe24", "sounds/Tiere/affe/affe34", "Sounds/knarren", "Atmo/Gezwitscher2"])
            // Word boxes: the monkey on the new words, five animals, the horse that carries words to the castle.
            .Concat(Range("sounds/Tiere/affe/affe", 1, 5))
            .Concat(new[] { "elefant", "fuchs", "luchs", "panter", "tiger" }.SelectMany(a => Range($"sounds/Tiere/{a}/{a}", 1, 3)))
            .Concat(["sounds/Tiere/pferd/pferd1"])
            // The horse's arrival at the castle: bear r (1 to 4) and 5 to 8, horse r + 9.
            .Concat(Range("sounds/Tiere/baer/baer", 1, 8))
            .Concat(Range("sounds/Tiere/pferd/pferd", 10, 13));
    }

    private static IEnumerable<string> Variant2()
    {
        const string affe = "Sounds/Tiere/affe/affe";
        // Each animal gets the same 17 numbers (1 to 10, 20 to 22, 30 to 33), so adding one name
        // here demands 17 more clips.
        var animals = new[] { "fuchs", "dachs", "tiger", "panter", "schaefchen", "pony", "zebra", "bambi", "kaninchen", "elefant" };
        return Range(affe, 1, 4).Concat(Range(affe, 10, 22)).Concat(Range(affe, 30, 42))
            .Concat(animals.SelectMany(a =>
            {
                // The animal names both the folder and the file, as in
                // "Sounds/Tiere/fuchs/fuchs1".
                var stem = $"Sounds/Tiere/{a}/{a}";
                return Range(stem, 1, 10).Concat(Range(stem, 20, 22)).Concat(Range(stem, 30, 33));
            }))
            .Concat(["Atmo/Anmeldung_Wortschatzwahl", "Atmo/Wortschatzwald", "Atmo/Lichtung_Uebersicht_und_vor_Huette"]);
    }

    private static IEnumerable<string> Variant3()
    {
        const string p = "Sounds/Papagei/p";
        // Number 2 is missing from the first list, and the filter takes 26 out of the run 6 to 38.
        // It compares the whole name, stem included, so it would stop matching if only one of the
        // two stems changed.
        return Numbers(p, 1, 3, 4, 5).Concat(Range(p, 6, 38).Where(n => n != p + "26"))
            .Concat(["sounds/lernbereich", "Atmo/flug", "Atmo/trommelwirbel", "Atmo/gong"])
            .Concat(Range("Atmo/uebersicht", 1, 10))
            .Concat(Range("Atmo/applaus", 1, 6))
            .Concat(Range("Atmo/wand", 1, 10));
    }

    /// <summary>The reward scenes, which variants 1 and 2 share.</summary>
    private static IEnumerable<string> Scenes()
    {
        const string baer = "sounds/Tiere/baer/baer";
        // 108 stands alone because the run 100 to 106 ends before 107, which is not expected to
        // have a clip.
        var bear = Numbers(baer, 1, 2, 3, 5, 6, 7, 10, 108, 200, 201, 202, 210, 211, 213, 214, 220, 221, 222, 1000, 1001, 1002, 1008, 1009, 1010, 1011)
            .Concat(Range(baer, 20, 22)).Concat(Range(baer, 28, 39)).Concat(Range(baer, 53, 57)).Concat(Range(baer, 81, 87)).Concat(Range(baer, 100, 106));
        const string affe = "sounds/Tiere/affe/affe";
        var monkey = Range(affe, 49, 56).Concat(Range(affe, 85, 103)).Concat(Numbers(affe, 1000));
        // Panter is split around 26 and 36 and tiger around 28; joining those runs would demand
        // clips for numbers that are not listed.
        var others = Range("sounds/Tiere/elefant/elefant", 25, 43).Concat(Numbers("sounds/Tiere/elefant/elefant", 1000, 2000))
            .Concat(Range("sounds/Tiere/fuchs/fuchs", 25, 40)).Concat(Numbers("sounds/Tiere/fuchs/fuchs", 1000))
            .Concat(Range("sounds/Tiere/luchs/luchs", 23, 36)).Concat(Numbers("sounds/Tiere/luchs/luchs", 1000))
            .Concat(Range("sounds/Tiere/panter/panter", 23, 25)).Concat(Range("sounds/Tiere/panter/panter", 27, 35)).Concat(Numbers("sounds/Tiere/panter/panter", 37, 38, 39, 1000))
            .Concat(Range("sounds/Tiere/tiger/tiger", 25, 27)).Concat(Range("sounds/Tiere/tiger/tiger", 29, 41)).Concat(Numbers("sounds/Tiere/tiger/tiger", 1000))
            .Concat(Range("sounds/Tiere/pferd/pferd", 40, 60)).Concat(Numbers("sounds/Tiere/pferd/pferd", 1000))
            .Concat(["sounds/Tiere/frosch/frosch1", "sounds/Tiere/frosch/frosch2", "sounds/Tiere/wal/wal1", "sounds/Tiere/schaukelstuhl/schaukelstuhl45"])
            .Concat(Range("sounds/Tiere/vogel/vogel", 1, 4)).Concat(["sounds/Tiere/vogel/vogel1000", "Sounds/Tiere/Moewe/moewe1", "Sounds/Tiere/luchs/luchs36"]);
        // Two spellings lead to the atmo folder: "Atmo/Hafen" first gets "sounds/" in front, while
        // "Sounds/Atmo/Rascheln" already has it and is only lower-cased and given the variant's
        // folder.
        var effects = new[]
        {
            "Sounds/Bienen", "Sounds/frosch", "Sounds/fisch", "Sounds/Atmo/Rascheln",
            "Atmo/Blumenwiese", "Atmo/am_Teich", "Atmo/Lichtung_bei_den_Beeren", "Atmo/Lichtung_Uebersicht_und_vor_Huette",
            "Atmo/Springbrunnen", "Atmo/Hafen", "Atmo/Seefahrt", "Atmo/Gezwitscher3", "Atmo/Luchswald", "Atmo/Panterwald",
            "Atmo/Tigerwald", "Atmo/Feuer", "Atmo/Wasserkessel",
        };
        return bear.Concat(monkey).Concat(others).Concat(effects);
    }
}
