/*
 * Checks the information texts that variants 1 and 3 share. One test goes from the game's source
 * code to the texts, one checks the grammar and the two folder names, and the theory checks single
 * keys for the number of insets and, where asked, for a one-line text. All of them read the same
 * resource through the index parser.
 */
namespace Trainer.Tests.Content;

public class InfoTextTests
{
    /// <summary>
    /// The source files are searched with a regular expression, so only keys written as literals in
    /// the calls it matches are found; a key passed in a variable goes unchecked here.
    /// </summary>
    [Fact]
    public void Every_message_key_the_game_code_names_has_a_text()
    {
        var texts = Catalogue13.InfoTexts();
        // Classes named "..._ZOK2" serve variant 2 only, whose texts live in its own data folder.
        var missing = ContentFiles.MissingMessageKeys(texts.ContainsKey, "_ZOK2$");
        Assert.True(missing.Count == 0, "keys without an information text: " + string.Join(", ", missing));
    }

    [Fact]
    public void Information_texts_follow_the_index_grammar_and_name_the_folders()
    {
        var problems = new List<string>();
        var map = IndexMapText.Parse(ContentFiles.Text(ContentFiles.Resource13("infotexte")), problems);
        Assert.True(problems.Count == 0, string.Join("\n", problems));
        var texts = map.ToDictionary(e => e.Key, e => e.Value);
        // The order counts too: the first four values must be exactly these, while further values
        // may follow.
        Assert.Equal(["ä", "ö", "ü", "ß"], texts["Umlaute"].Take(4));
        var own = texts["eigeneWS"][0];
        var priv = texts["privateWS"][0];
        // The menu tests look up both folders by these names, so equal names would make the two
        // entries indistinguishable.
        Assert.NotEqual(own, priv);
        foreach (var name in new[] { own, priv })
        {
            // The name must be usable as a folder name as it stands: not empty, without blanks at
            // the ends and without characters this platform forbids.
            Assert.True(name.Length > 0 && name.Trim() == name && name.IndexOfAny(Path.GetInvalidFileNameChars()) < 0, name);
            Assert.DoesNotContain("<x>", name, StringComparison.Ordinal);
        }
    }

    // Key, number of insets the caller fills ("<inset>" per value), and whether only one line is shown.
    [Theory]
    [InlineData("quit", 0)]
    [InlineData("pwd", 0)]
    [InlineData("remove", 0)]
    [InlineData("wrong_password", 0)]
    [InlineData("user_allready_exists", 1)]
    [InlineData("file_not_found", 1)]
    [InlineData("ready_for_x_days", 1)]
    [InlineData("ready_for_today", 1)]
    [InlineData("keinePunkte", 1)]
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
    [InlineData("PWText2", 0, true)]
    [InlineData("einstellungen_ch", 0, true)]
    [InlineData("einstellungen_yz", 0, true)]
    [InlineData("select_name_anmeldung", 0, true)]
    [InlineData("select_name_anmeldung_user_online", 0, true)]
    [InlineData("select_name_anmeldung_scool_klasse", 0, true)]
    [InlineData("keine_namen_online", 0)]
    [InlineData("namen_nicht_geladen", 0)]
    [InlineData("konto_ohne_klasse", 0)]
    [InlineData("passwort_anmeldung_online", 0, true)]
    [InlineData("passwort_titel_online", 0, true)]
    [InlineData("pwd_text_scool", 0, true)]
    [InlineData("pwd_subtext_scool", 0, true)]
    [InlineData("pwd_subtext", 0, true)]
    [InlineData("kein_ton", 0, true)]
    [InlineData("noch_woerter", 1, true)]
    [InlineData("noch_ein_wort", 0, true)]
    [InlineData("spicken", 0)]
    public void A_message_key_has_its_text_with_the_insets_its_caller_fills(string key, int insets, bool oneLine = false)
    {
        var texts = Catalogue13.InfoTexts();
        Assert.True(texts.TryGetValue(key, out var values), "missing key " + key);
        Assert.False(string.IsNullOrWhiteSpace(values[0]), key + " has no text");
        // Counts the values that contain an inset, not the insets themselves; a value with two of
        // them still counts once.
        var withInset = values.Count(v => v.Contains("<inset>", StringComparison.Ordinal));
        Assert.Equal(insets, withInset);
        // With several insets every value must carry one: "showPoints" needs exactly three values,
        // each with its inset. With a single inset, further values without one are allowed.
        if (insets > 1)
        {
            Assert.Equal(insets, values.Count);
        }
        // A "<br>" in the file has become "\n" by now, so this also rejects line breaks written as
        // tags. Only the first value is checked.
        if (oneLine)
        {
            Assert.DoesNotContain('\n', values[0]);
        }
        Assert.All(values, v => Assert.DoesNotContain("<br>", v, StringComparison.Ordinal));
    }
}
