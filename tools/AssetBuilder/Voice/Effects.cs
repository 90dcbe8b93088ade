/*
 * Turns a table of sound names and recipes into clip jobs made of sox command lines; no sound is
 * made here yet. Jobs walks Recipes and gives each sound its own EffectBuilder, which the recipe
 * fills through nested Synth, Mix, Concat and Scatter calls. These calls record commands and hand
 * back the path of a wave file, and the outermost path goes to Finish. Random choices come from
 * the builder's generator, so the order of the calls decides which numbers each part draws, and
 * reordering them changes the clip's fingerprint.
 */
using static AssetBuilder.Voice.EffectBuilder;

namespace AssetBuilder.Voice;

/// <summary>The effect and ambience sounds, synthesised with sox, by the resource names the game plays.</summary>
public static class Effects
{
    public static IEnumerable<ClipJob> Jobs()
    {
        foreach (var (name, recipe) in Recipes())
        {
            // A fresh builder per sound restarts the file numbering and the random numbers, so
            // adding or moving a recipe leaves the commands of the other clips unchanged. The name
            // is the seed, so renaming a sound with random parts also changes how it sounds.
            var b = new EffectBuilder(name);
            var result = recipe(b);
            // Finish has to come after the recipe, because it appends the run that turns the
            // recipe's last file into {out}. There is a single attempt, and the limit of 0 accepts
            // whatever length the recipe gives.
            yield return new ClipJob(name, [b.Finish(result)], 0);
        }
    }

    /// <summary>
    /// The vol values only set the balance between the layers of a sound, because Finish normalises
    /// the result: halving them all leaves the clip about as loud. The last argument of Scatter
    /// must fit the length of its event, since Scatter reckons with that number and does not
    /// measure the file.
    /// </summary>
    private static IEnumerable<(string Name, Func<EffectBuilder, string> Recipe)> Recipes()
    {
        const string S = "sounds/";
        const string A = "sounds/atmo/";
        yield return (S + "klick", b => b.Synth(0.025, "whitenoise", "highpass", "1500", "fade", "l", "0", "0.025", "0.022"));
        yield return (S + "knarren", Creak);
        yield return (S + "lernbereich", Jingle);
        yield return (S + "bienen", b => Bees(b, 2.5));
        yield return (S + "frosch", Croaks);
        yield return (S + "fisch", Splash);
        yield return (A + "rascheln", b => b.Synth(1.6, "pinknoise", "highpass", "1800", "tremolo", "13", "90", "fade", "t", "0.2", "1.6", "0.5"));
        yield return (A + "flug", b => b.Synth(2.5, "brownnoise", "lowpass", "700", "tremolo", "5", "100"));
        yield return (A + "gong", Gong);
        yield return (A + "trommelwirbel", DrumRoll);
        for (var i = 1; i <= 6; i++)
        {
            // A for loop has one i for all its turns and a lambda reads it only when it runs, so
            // the copy ties each recipe to its own number even if the recipes are collected first
            // and run later.
            var k = i;
            yield return (A + "applaus" + k, b => Applause(b, k));
        }
        // All ten share one recipe; they differ because Stones draws its count, pitches and pauses
        // from a generator seeded with the numbered name.
        for (var i = 1; i <= 10; i++)
            yield return (A + "wand" + i, Stones);
        for (var i = 1; i <= 10; i++)
        {
            var k = i;
            // The density rises from 0.65 for k = 1 to 1.1 for k = 10, so the longest pause
            // between chirps shrinks from about 3.4 to 2 seconds.
            yield return (A + "uebersicht" + k, b => b.Mix(Wind(b, 12, 0.25), Birds(b, 12, 0.6 + (k * 0.05))));
        }
        yield return (A + "gezwitscher2", b => b.Mix(Wind(b, 15, 0.15), Birds(b, 15, 0.8)));
        // The second flock carries on with the same generator where the first stopped, so its
        // chirps are different ones and not a doubled copy.
        yield return (A + "gezwitscher3", b => b.Mix(Wind(b, 15, 0.2), Birds(b, 15, 1.0), Birds(b, 15, 0.5)));
        yield return (A + "anmeldung_wortschatzwahl", b => b.Mix(Wind(b, 15, 0.12), Birds(b, 15, 0.5)));
        yield return (A + "wortschatzwald", b => b.Mix(Wind(b, 15, 0.3), Birds(b, 15, 0.7), Woodpecker(b, 15)));
        yield return (A + "lichtung_uebersicht_und_vor_huette", b => b.Mix(Brook(b, 15, 0.25), Birds(b, 15, 0.7)));
        yield return (A + "lichtung_bei_den_beeren", b => b.Mix(Birds(b, 15, 0.7), b.Apply(Bees(b, 15), "vol", "0.25")));
        yield return (A + "blumenwiese", b => b.Mix(Brook(b, 15, 0.5), b.Apply(Bees(b, 15), "vol", "0.2"), Birds(b, 15, 0.5)));
        // One pair of croaks lasts 0.22 + 0.12 + 0.22 + 0.4 = 0.96 seconds, which Scatter counts
        // as 1.0.
        yield return (A + "am_teich", b => b.Mix(Brook(b, 15, 0.2), b.Scatter(15, 1.5, 4, () => Croaks(b), 1.0), Birds(b, 15, 0.3)));
        yield return (A + "springbrunnen", b => b.Mix(b.Synth(15, "whitenoise", "highpass", "1200", "lowpass", "6000", "tremolo", "11", "25", "vol", "0.5"), Birds(b, 15, 0.5)));
        yield return (A + "hafen", b => b.Mix(Waves(b, 15, 0.6), b.Scatter(15, 3, 6, () => Gull(b), 1.2)));
        yield return (A + "seefahrt", b => b.Mix(Waves(b, 15, 1.0), Wind(b, 15, 0.5)));
        yield return (A + "luchswald", b => b.Mix(Wind(b, 15, 0.4), Birds(b, 15, 0.4), b.Apply(Brook(b, 15, 0.5), "lowpass", "1500")));
        yield return (A + "panterwald", b => b.Mix(Wind(b, 15, 0.3), b.Apply(Brook(b, 15, 0.6), "highpass", "300"), Birds(b, 15, 0.3)));
        yield return (A + "tigerwald", b => b.Mix(Wind(b, 15, 0.5), Birds(b, 15, 0.6), b.Scatter(15, 2, 5, () => Splash(b), 0.5)));
        yield return (A + "feuer", Fire);
        yield return (A + "wasserkessel", Kettle);
        yield return (S + "tiere/affe/affe51", Ratchet);
        yield return (S + "tiere/affe/affe1000", b => Notes(b, "sine", [784, 880, 988, 784, 659, 784], 0.3, "tremolo", "5", "15"));
        yield return (S + "tiere/baer/baer1000", b => Notes(b, "sawtooth", [392, 440, 494, 523, 494, 440, 392], 0.35, "lowpass", "2500", "tremolo", "6", "20"));
        yield return (S + "tiere/baer/baer1001", Clock);
        yield return (S + "tiere/baer/baer1002", b => Notes(b, "pluck", [262, 330, 392, 523, 659, 784, 1047], 0.18, "fade", "l", "0", "0.6", "0.55"));
        yield return (S + "tiere/elefant/elefant1000", Timpani);
        yield return (S + "tiere/elefant/elefant2000", Spray);
        yield return (S + "tiere/fuchs/fuchs1000", b => Notes(b, "pluck", [523, 587, 659, 523, 659, 698, 784], 0.3));
        yield return (S + "tiere/luchs/luchs1000", Chime);
        yield return (S + "tiere/panter/panter1000", b => Notes(b, "sawtooth", [131, 165, 196, 165, 131], 0.5, "lowpass", "1200", "tremolo", "5", "20"));
        yield return (S + "tiere/tiger/tiger1000", b => Notes(b, "sawtooth", [117, 147, 175, 147, 117], 0.45, "lowpass", "800", "overdrive", "5"));
        yield return (S + "tiere/pferd/pferd1000", Gong);
        yield return (S + "tiere/vogel/vogel1000", b => Birds(b, 4, 1.6));
        yield return (S + "tiere/wal/wal1", b => b.Synth(3, "sine", "220:90", "tremolo", "3", "40", "reverb", "60", "fade", "t", "0.4", "3", "0.8"));
        yield return (S + "tiere/moewe/moewe1", b => b.Concat([Gull(b), b.Silence(0.3), Gull(b)]));
        yield return (S + "tiere/schaukelstuhl/schaukelstuhl45", b => b.Concat([Creak(b), b.Silence(0.3), Creak(b), b.Silence(0.3), Creak(b)]));
    }

    /// <summary>
    /// Glides from 55 to 65 Hz up to 100 to 130 Hz. Both ends are drawn anew on each call, so the
    /// three creaks of the rocking chair clip differ slightly.
    /// </summary>
    private static string Creak(EffectBuilder b) =>
        b.Synth(0.8, "sawtooth", N(55 + (b.Rng.NextDouble() * 10)) + ":" + N(100 + (b.Rng.NextDouble() * 30)), "tremolo", "28", "85", "lowpass", "1400", "fade", "t", "0.05", "0.8", "0.25");

    private static string Jingle(EffectBuilder b) =>
        b.Concat([Note(b, "sine", 523, 0.16), Note(b, "sine", 659, 0.16), Note(b, "sine", 784, 0.16), Note(b, "sine", 1047, 0.5)]);

    /// <summary>
    /// The extra effects go between the tone and the closing fade, so the fade also shapes what
    /// they add. The fade-out takes 60% of the note: 0.096 of 0.16 seconds.
    /// </summary>
    private static string Note(EffectBuilder b, string wave, double freq, double seconds, params string[] extra) =>
        b.Synth(seconds, [wave, N(freq), .. extra, "fade", "l", "0.01", N(seconds), N(seconds * 0.6)]);

    /// <summary>
    /// The Select is lazy and each pass over it would record the notes again; Concat copies it to a
    /// list once, which gives one run per note, in order.
    /// </summary>
    private static string Notes(EffectBuilder b, string wave, double[] freqs, double seconds, params string[] extra) =>
        b.Concat(freqs.Select(f => Note(b, wave, f, seconds, extra)));

    /// <summary>
    /// The two tones lie 18 Hz apart, so they beat against each other when mixed, while the 0.7 Hz
    /// tremolo lets the second one slowly swell and sink.
    /// </summary>
    private static string Bees(EffectBuilder b, double seconds) =>
        b.Mix(
            b.Synth(seconds, "sawtooth", "205", "tremolo", "31", "50", "lowpass", "1800", "vol", "0.5"),
            b.Synth(seconds, "sawtooth", "223", "tremolo", "0.7", "60", "lowpass", "1800", "vol", "0.4"));

    private static string Croaks(EffectBuilder b) =>
        b.Concat([
            b.Synth(0.22, "square", "120:85", "tremolo", "32", "90", "lowpass", "900"),
            b.Silence(0.12),
            b.Synth(0.22, "square", "115:80", "tremolo", "30", "90", "lowpass", "900"),
            b.Silence(0.4),
        ]);

    private static string Splash(EffectBuilder b) =>
        b.Mix(
            b.Synth(0.5, "whitenoise", "highpass", "500", "fade", "l", "0", "0.5", "0.47"),
            b.Synth(0.5, "sine", "600:1400", "tremolo", "25", "80", "fade", "l", "0", "0.5", "0.45", "vol", "0.4"));

    /// <summary>
    /// The 419 Hz layer is synthesised for 4 seconds but its fade ends it at 3, so the lower two
    /// tones ring on alone; the short noise at the start is the stroke.
    /// </summary>
    private static string Gong(EffectBuilder b) =>
        b.Mix(
            b.Synth(4, "sine", "138", "fade", "l", "0.005", "4", "3.9"),
            b.Synth(4, "sine", "277.5", "tremolo", "4", "30", "fade", "l", "0.005", "4", "3.5", "vol", "0.6"),
            b.Synth(4, "sine", "419", "fade", "l", "0.005", "3", "2.9", "vol", "0.4"),
            b.Synth(0.3, "brownnoise", "lowpass", "500", "fade", "l", "0", "0.3", "0.29", "vol", "0.5"));

    /// <summary>
    /// The roll swells for 1.8 of its 2.8 seconds. Its closing 0 means no fade-out, so it runs at
    /// full strength into the strike that Concat puts right behind it.
    /// </summary>
    private static string DrumRoll(EffectBuilder b) =>
        b.Concat([
            b.Synth(2.8, "brownnoise", "lowpass", "1000", "tremolo", "22", "100", "fade", "t", "1.8", "2.8", "0"),
            b.Mix(
                b.Synth(0.9, "brownnoise", "lowpass", "400", "fade", "l", "0", "0.9", "0.85"),
                b.Synth(0.9, "sine", "70:45", "fade", "l", "0", "0.9", "0.8")),
        ]);

    private static string Applause(EffectBuilder b, int k)
    {
        // Lasts from 4 seconds for k = 1 to 6.5 for k = 6. The layers are given the same length,
        // which their fades use as the end point.
        var seconds = 3.5 + (k * 0.5);
        string Layer(double rate, double low, double high) =>
            b.Synth(seconds, "pinknoise", "tremolo", N(rate), "85", "sinc", N(low) + "-" + N(high), "fade", "t", "0.3", N(seconds), "1.2");
        // Three tremolo rates that differ keep the layers from pulsing in step: 9.3, 12.3 and 14.7
        // Hz for k = 1, and 14.3, 15.3 and 12.7 Hz for k = 6.
        return b.Mix(Layer(8.3 + k, 400, 4000), Layer(11.7 + (k * 0.6), 800, 6000), Layer(15.1 - (k * 0.4), 300, 3000));
    }

    private static string Stones(EffectBuilder b)
    {
        var parts = new List<string>();
        // The upper bound of Next is exclusive, so this gives 3 to 6 knocks. With their pauses and
        // the 1.2 second tail a clip lasts between about 2.3 and 6.3 seconds.
        var count = 3 + b.Rng.Next(4);
        for (var i = 0; i < count; i++)
        {
            parts.Add(b.Synth(0.25, "brownnoise", "lowpass", N(250 + b.Rng.Next(300)), "fade", "l", "0", "0.25", "0.24", "vol", N(0.5 + (b.Rng.NextDouble() * 0.5))));
            parts.Add(b.Silence(0.1 + (b.Rng.NextDouble() * 0.5)));
        }
        parts.Add(b.Synth(1.2, "pinknoise", "bandpass", "700", "400", "tremolo", "9", "60", "fade", "t", "0.2", "1.2", "0.6", "vol", "0.4"));
        return b.Concat(parts);
    }

    /// <summary>
    /// The tremolo runs at 0.15 to 0.25 Hz, one gust every 4 to 7 seconds. This takes one random
    /// number, so moving Wind behind Birds in a Mix would change both.
    /// </summary>
    private static string Wind(EffectBuilder b, double seconds, double volume) =>
        b.Synth(seconds, "pinknoise", "lowpass", "450", "tremolo", N(0.15 + (b.Rng.NextDouble() * 0.1)), "60", "vol", N(volume));

    private static string Brook(EffectBuilder b, double seconds, double volume) =>
        b.Mix(
            b.Synth(seconds, "pinknoise", "bandpass", "1600", "1000", "tremolo", "7", "35", "vol", N(volume)),
            b.Synth(seconds, "pinknoise", "bandpass", "2600", "800", "tremolo", "11.3", "40", "vol", N(volume * 0.6)));

    private static string Waves(EffectBuilder b, double seconds, double volume) =>
        b.Synth(seconds, "brownnoise", "lowpass", "900", "tremolo", "0.13", "85", "vol", N(volume));

    /// <summary>Short rising and falling whistles, now and then trilled, with random pauses.</summary>
    private static string Birds(EffectBuilder b, double seconds, double density)
    {
        string Chirp()
        {
            // These draws are made once per chirp and One draws nothing, so the repeats sound
            // alike. The highest pitch is 4399 + 1399 = 5798 Hz, below the 11025 Hz that a 22050
            // Hz file can hold.
            var f1 = 2200 + b.Rng.Next(2200);
            var f2 = f1 + b.Rng.Next(-900, 1400);
            var d = 0.05 + (b.Rng.NextDouble() * 0.12);
            var trill = b.Rng.Next(3) == 0;
            string One() => b.Synth(d, trill ? ["sine", N(f1) + ":" + N(f2), "tremolo", "40", "70", "fade", "q", "0.01", N(d), "0.02"] : ["sine", N(f1) + ":" + N(f2), "fade", "q", "0.01", N(d), "0.02"]);
            var repeats = 1 + b.Rng.Next(3);
            var parts = new List<string>();
            for (var i = 0; i < repeats; i++)
            {
                parts.Add(One());
                parts.Add(b.Silence(0.06));
            }
            // Pads the chirp to the 0.6 seconds that Scatter reckons with: two repeats of 0.1
            // seconds take 0.32, so 0.28 are added. Three long ones can reach almost 0.69, and Max
            // then keeps the padding from going negative.
            var rest = Math.Max(0, 0.6 - ((d + 0.06) * repeats));
            return b.Apply(b.Concat(parts), "vol", N(0.3 + (b.Rng.NextDouble() * 0.4)), "pad", "0", N(rest));
        }
        // The density divides the gaps, so it must be above 0: 0.5 gives pauses of 0.6 to 4.4
        // seconds, 1.0 gives 0.3 to 2.2.
        return b.Scatter(seconds, 0.3 / density, 2.2 / density, Chirp, 0.6);
    }

    private static string Woodpecker(EffectBuilder b, double seconds) =>
        b.Scatter(seconds, 3, 6, () => b.Synth(0.6, "brownnoise", "highpass", "600", "tremolo", "16", "100", "fade", "t", "0", "0.6", "0.2", "vol", "0.4"), 0.6);

    /// <summary>
    /// A gap and crackle take about 0.345 seconds on average, so 15 seconds hold some 43 crackles,
    /// each with its own volume and its own sox runs.
    /// </summary>
    private static string Fire(EffectBuilder b) =>
        b.Mix(
            b.Synth(15, "brownnoise", "lowpass", "600", "tremolo", "0.5", "40", "vol", "0.6"),
            b.Scatter(15, 0.05, 0.6, () => b.Synth(0.02, "whitenoise", "highpass", "1500", "vol", N(0.3 + (b.Rng.NextDouble() * 0.6))), 0.02));

    /// <summary>
    /// The whistle waits 3 seconds and lasts 5, so it ends together with the 8 second hiss; neither
    /// fades out, leaving only the short fade from Finish.
    /// </summary>
    private static string Kettle(EffectBuilder b) =>
        b.Mix(
            b.Synth(8, "pinknoise", "bandpass", "900", "600", "tremolo", "9", "40", "fade", "t", "2", "8", "0", "vol", "0.5"),
            b.Concat([b.Silence(3), b.Synth(5, "sine", "1800:2300", "tremolo", "6", "20", "fade", "t", "2", "5", "0", "vol", "0.5")]));

    /// <summary>
    /// 24 clicks of 0.015 seconds with pauses of 0.07 make about 2 seconds.
    /// </summary>
    private static string Ratchet(EffectBuilder b) =>
        b.Concat(Enumerable.Range(0, 24).SelectMany(_ => new[] { b.Synth(0.015, "square", "900", "lowpass", "2500"), b.Silence(0.07) }));

    /// <summary>
    /// Each tick and its pause fill exactly half a second, so eight of them, alternately high and
    /// low, last 4 seconds.
    /// </summary>
    private static string Clock(EffectBuilder b) =>
        b.Concat(Enumerable.Range(0, 8).SelectMany(i => new[] { b.Synth(0.02, "square", i % 2 == 0 ? "1500" : "1200", "fade", "l", "0", "0.02", "0.018"), b.Silence(0.48) }));

    /// <summary>
    /// Each stroke starts and ends lower than the one before: 95 to 70 Hz, then 87 to 64, then 79
    /// to 58.
    /// </summary>
    private static string Timpani(EffectBuilder b) =>
        b.Concat(Enumerable.Range(0, 3).Select(i => b.Mix(
            b.Synth(0.7, "sine", N(95 - (i * 8)) + ":" + N(70 - (i * 6)), "fade", "l", "0", "0.7", "0.65"),
            b.Synth(0.7, "brownnoise", "lowpass", "300", "fade", "l", "0", "0.7", "0.68", "vol", "0.5"))));

    private static string Spray(EffectBuilder b) =>
        b.Synth(2.2, "whitenoise", "highpass", "900", "tremolo", "17", "30", "fade", "t", "0.1", "2.2", "0.8");

    /// <summary>
    /// Each later tone starts 0.4 seconds after the last and is 0.4 seconds shorter, so all four
    /// end together at 3 seconds. Change a silence and its tone's length as a pair.
    /// </summary>
    private static string Chime(EffectBuilder b) =>
        b.Mix(
            b.Synth(3, "sine", "1319", "fade", "l", "0.005", "3", "2.9"),
            b.Concat([b.Silence(0.4), b.Synth(2.6, "sine", "1568", "fade", "l", "0.005", "2.6", "2.5")]),
            b.Concat([b.Silence(0.8), b.Synth(2.2, "sine", "1976", "fade", "l", "0.005", "2.2", "2.1")]),
            b.Concat([b.Silence(1.2), b.Synth(1.8, "sine", "1760", "fade", "l", "0.005", "1.8", "1.7")]));

    /// <summary>
    /// The parts add up to 1.2 seconds, the event length the harbour recipe passes to Scatter, so a
    /// change here needs the same change there.
    /// </summary>
    private static string Gull(EffectBuilder b) =>
        b.Concat([
            b.Synth(0.35, "sawtooth", "1500:950", "bandpass", "1300", "700", "fade", "t", "0.02", "0.35", "0.15"),
            b.Silence(0.1),
            b.Synth(0.25, "sawtooth", "1400:1000", "bandpass", "1300", "700", "fade", "t", "0.02", "0.25", "0.1"),
            b.Silence(0.5),
        ]);
}
