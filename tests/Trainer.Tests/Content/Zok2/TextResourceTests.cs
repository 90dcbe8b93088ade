/*
 * Checks the text files of the word-building variant: its information texts, the menus of six
 * editions and the help pages. Each test loads its own data through Catalogue2, which builds the
 * path and hands the content to a parser, so the tests share no state and can run in any order.
 * Where several entries can fail, a test gathers the findings first and asserts that there are
 * none, so one run names them together. The spell check runs over the same texts once their markup
 * is gone.
 */
using System.Text.RegularExpressions;

namespace Trainer.Tests.Content.Zok2;

public partial class TextResourceTests
{
    /// <summary>
    /// Each name is the first part of a menu file's name: "index_shop" is read from
    /// "index_shop_ZOK2.txt".
    /// </summary>
    public static TheoryData<string> Editions() =>
        new("index", "index_shop", "index_Gesamtwortschatz", "index_Shop_GrundWS", "index_Shop_RegelWS", "index_Shop_schwierigeW");

    [Fact]
    public void Information_texts_follow_the_index_grammar_and_carry_the_data_keys()
    {
        var problems = new List<string>();
        // ToDictionary throws on a repeated key, so a duplicate would end the test here, before
        // the collected problems are reported.
        var texts = IndexMapText.Parse(ContentFiles.Text(Catalogue2.Resource2("infotexte")), problems).ToDictionary(e => e.Key, e => e.Value);
        Assert.True(problems.Count == 0, string.Join("\n", problems));
        Assert.Equal(["ä", "ö", "ü", "ß"], texts["Umlaute"].Take(4));
        var own = texts["eigeneWS"][0];
        var priv = texts["privateWS"][0];
        // The two names must differ, and what counts as a forbidden character below depends on the
        // platform the test runs on.
        Assert.NotEqual(own, priv);
        Assert.All(new[] { own, priv }, n => Assert.True(n.Length > 0 && n.IndexOfAny(Path.GetInvalidFileNameChars()) < 0, n));
    }

    // Key and the number of values that carry an "<inset>" for the caller to fill.
    [Theory]
    [InlineData("quit", 0)]
    [InlineData("kein_ton", 0)]
    [InlineData("pwd", 0)]
    [InlineData("remove", 0)]
    [InlineData("wrong_password", 0)]
    [InlineData("user_allready_exists", 1)]
    [InlineData("file_not_found", 1)]
    [InlineData("ready_for_x_days", 1)]
    [InlineData("ready_for_today", 1)]
    [InlineData("keinePunkte", 0)]
    [InlineData("showPoints", 3)]
    [InlineData("secDurchgang", 0)]
    [InlineData("ws_hint", 0)]
    [InlineData("ws_hint1", 0)]
    [InlineData("typehelp", 1)]
    [InlineData("wort_yet_exist", 1)]
    [InlineData("wort_not_exist", 1)]
    [InlineData("WSW_mobile", 1)]
    [InlineData("backup", 0)]
    [InlineData("loadExisting", 0)]
    [InlineData("PWText2", 0)]
    [InlineData("einstellungen_ch", 0)]
    [InlineData("einstellungen_yz", 0)]
    [InlineData("select_name_anmeldung", 0)]
    [InlineData("select_name_anmeldung_user_online", 0)]
    [InlineData("select_name_anmeldung_scool_klasse", 0)]
    [InlineData("pwd_text_scool", 0)]
    [InlineData("pwd_subtext_scool", 0)]
    [InlineData("pwd_subtext", 0)]
    public void A_message_key_has_its_text_with_the_insets_its_caller_fills(string key, int insets)
    {
        var texts = Catalogue2.InfoTexts();
        Assert.True(texts.TryGetValue(key, out var values), "missing key " + key);
        Assert.False(string.IsNullOrWhiteSpace(values[0]), key + " has no text");
        // Counts the values that hold a placeholder, not the placeholders: a value with two of
        // them counts once.
        Assert.Equal(insets, values.Count(v => v.Contains("<inset>", StringComparison.Ordinal)));
        // With several insets no value may go without one, so "showPoints" needs exactly three
        // values. With 0 or 1 inset, further plain values are allowed.
        if (insets > 1)
            Assert.Equal(insets, values.Count);
    }

    // Labels that show only the first line of their text.
    [Theory]
    [InlineData("PWText2")]
    [InlineData("einstellungen_ch")]
    [InlineData("einstellungen_yz")]
    [InlineData("select_name_anmeldung")]
    [InlineData("select_name_anmeldung_user_online")]
    [InlineData("select_name_anmeldung_scool_klasse")]
    [InlineData("pwd_text_scool")]
    [InlineData("pwd_subtext_scool")]
    [InlineData("pwd_subtext")]
    public void A_label_text_fits_on_its_one_line(string key) =>
        Assert.DoesNotContain('\n', Catalogue2.InfoTexts()[key][0]);

    [Fact]
    public void Every_message_key_the_code_of_variant_2_names_has_a_text()
    {
        // Variant 2 reads only its own information texts, so shared classes need their keys here too.
        var texts = Catalogue2.InfoTexts();
        // The pattern matches names that end in _ZOK1, _ZOK3 or _ZOK13; a name ending in _ZOK2
        // does not match.
        var missing = ContentFiles.MissingMessageKeys(texts.ContainsKey, "_ZOK(1|3|13)$");
        Assert.True(missing.Count == 0, "keys without an information text: " + string.Join(", ", missing));
    }

    [Theory]
    [MemberData(nameof(Editions))]
    public void Every_edition_offers_the_ten_forests_whose_word_lists_exist(string edition)
    {
        // The comparison covers the order of the folders too, because a forest's animal depends on
        // its folder's position. For "index" it compares the menu with itself, so there only the
        // file check below can fail.
        var menu = Catalogue2.Menu(edition);
        Assert.Equal(Catalogue2.Menu("index").Select(e => e.Key), menu.Select(e => e.Key));
        var missing = menu.SelectMany(e => e.Value.Select(v => e.Key + "/" + v)).Where(v => !File.Exists(Catalogue2.Resource2(v))).ToList();
        Assert.True(missing.Count == 0, "no word list for " + string.Join(", ", missing));
    }

    [Theory]
    [MemberData(nameof(Editions))]
    public void Help_has_a_page_for_every_screen_forest_vocabulary_and_topic(string edition)
    {
        // "index_shop" reads its own help file; the other five editions share one, which therefore
        // has to cover the menus of all five.
        var pages = Catalogue2.HelpPages(Catalogue2.HelpName(edition));
        // Prepend puts the forest's own name before its vocabularies, so both need a page under
        // exactly the name the menu shows.
        var wanted = Catalogue2.ScreenNames
            .Concat(Catalogue2.Menu(edition).SelectMany(e => e.Value.Prepend(e.Key)))
            .Concat(["Statistik", "Impressum"]);
        // All is true for an empty list, so a key without any lines counts as missing, just like a
        // page of blank lines.
        var missing = wanted.Where(k => !pages.TryGetValue(k, out var p) || p.All(string.IsNullOrWhiteSpace)).ToList();
        Assert.True(missing.Count == 0, "no help page for " + string.Join(", ", missing));
    }

    [Fact]
    public void Every_text_resource_is_UTF8_with_byte_order_mark_and_LF_line_ends()
    {
        var bad = ContentFiles.FormatProblems(Catalogue2.Data2Dir);
        Assert.True(bad.Count == 0, string.Join("\n", bad));
    }

    /// <summary>
    /// Matches from a "&lt;" to the next "&gt;", as in "&lt;inset&gt;". The spell check puts a
    /// blank in its place, so that the words on both sides of a tag do not run together into one
    /// unknown word.
    /// </summary>
    [GeneratedRegex("<[^>]*>")]
    private static partial Regex Markup();

    [HunspellFact]
    public void Information_and_help_texts_pass_the_German_spell_check()
    {
        // Names of the forests and of the tools in the imprint are not dictionary words.
        var names = Catalogue2.Menu("index").Select(e => e.Key)
            .Concat(["Andika", "App", "Emoji", "Fluent", "Font", "License", "Open", "SIL", "SoX", "espeak-ng", "Stick", "USB-Stick", "ss"])
            .ToHashSet(StringComparer.Ordinal);
        var texts = Catalogue2.InfoTexts().Values.SelectMany(v => v)
            .Concat(new[] { "helptexte_ZOK2", "helptexte_shop_ZOK2" }.SelectMany(h => Catalogue2.HelpPages(h).Values.SelectMany(p => p)))
            .Select(t => Markup().Replace(t, " "));
        // Punctuation is trimmed before the comparison with the allowed names, so "App." is found
        // as "App". What is left at one character is dropped, and the ordinal order keeps the
        // failure message the same on every machine.
        var unknown = Hunspell.Unknown(texts)
            .Select(w => w.Trim('.', ',', '„', '“'))
            // Affixes are named with a hyphen ("-heit", "un-").
            .Where(w => w.Length > 1 && !w.StartsWith('-') && !w.EndsWith('-') && !names.Contains(w))
            .Distinct()
            .Order(StringComparer.Ordinal)
            .ToList();
        Assert.True(unknown.Count == 0, "hunspell de_DE does not know: " + string.Join(", ", unknown));
    }
}
