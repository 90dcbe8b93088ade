using D = Trainer.Data.Data;

namespace Trainer.Tests.DataLayer;

/// <summary>A player's export file, its import into the class, and imports that must be refused.</summary>
public sealed class ExportImportTests
{
    private const string G = "Grundwortschätze";

    /// <summary>Anna with two working copies, a private list, her data index and her commendations.</summary>
    private static string Anna(DataFixture f)
    {
        var anna = f.NewPlayer("Anna", "geheim");
        f.WriteFile(anna + G + "/Grundwortschatz 1.txt", "s/hund\tHund\tDer Hund bellt.\t03/01/2024 00:00:00\t2");
        f.WriteFile(anna + G + "/Grundwortschatz 2.txt", "s/haus\tHaus\tDas Haus ist groß.\t03/01/2024 00:00:00\t0");
        f.WriteFile(anna + DataFixture.Privat + "/Ferien.txt", "s/meer\tMeer\tDas Meer ist blau.");
        f.WriteFile(anna + "zokIndex.dat", "Anna\tid|version2|rightOnFirst1|rightOnFirst2|Durchgang|140|WorteImWS|0|0|0|0",
            "Grundwortschatz 1@" + G + "\t03/08/2024 00:00:00|03/01/2024 00:00:00|1|0|0|0|||||");
        f.WriteFile(anna + "belobigungen_zokIndex.dat", "b1\t1|0");
        return anna;
    }

    /// <summary>Every file below a folder by its relative path, with its bytes.</summary>
    private static SortedDictionary<string, byte[]> Tree(string folder) =>
        new(Directory.GetFiles(folder, "*", SearchOption.AllDirectories)
            .ToDictionary(p => Path.GetRelativePath(folder, p).Replace('\\', '/'), File.ReadAllBytes), StringComparer.Ordinal);

    [Fact]
    public void Export_holds_the_players_files_and_an_import_gives_the_same_files_in_a_new_folder()
    {
        using var f = new DataFixture(1);
        var anna = Anna(f);
        var export = Path.Combine(f.Root, "anna.export");
        Assert.True(D.exportUserdata("Anna", export));

        var oa = new object?[4];
        Assert.True(D.Load(export, oa));
        Assert.Equal(D.userIndex["Anna"], (List<string>)oa[0]!);
        var files = (Dictionary<string, string>)oa[1]!;
        Assert.Equal(["Ferien.txt@" + DataFixture.Privat, "Grundwortschatz 1.txt@" + G, "Grundwortschatz 2.txt@" + G, D.NeuerPrivaterWortschatz + ".txt@" + DataFixture.Privat],
            files.Keys.Order(StringComparer.Ordinal));
        Assert.Equal("s/hund\tHund\tDer Hund bellt.\t03/01/2024 00:00:00\t2\n", files["Grundwortschatz 1.txt@" + G]);
        Assert.StartsWith("Anna\tid|", (string)oa[2]!);
        Assert.Equal("b1\t1|0\n", oa[3]);

        var before = Tree(anna);
        var oldEntry = D.userIndex["Anna"].ToList();
        var entry = D.importUser(export, "Anna");

        Assert.NotNull(entry);
        Assert.NotEqual(oldEntry[0], entry[0]);
        Assert.Equal(oldEntry.Skip(1), entry.Skip(1));
        Assert.Same(entry, D.userIndex["Anna"]);
        Assert.Equal(before, Tree(D.currKlassePath + entry[0]));
        Assert.True(Directory.Exists(anna), "the old folder stays on disk");

        // Under another name the first key of the data index is the new name; nothing else differs.
        var clara = D.importUser(export, "Clara")!;
        var claraTree = Tree(D.currKlassePath + clara[0]);
        Assert.Equal(before.Keys, claraTree.Keys);
        Assert.StartsWith("Clara\tid|", DataFixture.ReadLines(D.currKlassePath + clara[0] + "/zokIndex.dat")[0]);
        Assert.Equal(before["belobigungen_zokIndex.dat"], claraTree["belobigungen_zokIndex.dat"]);
        Assert.Equal(2, D.userIndex.Keys.Count(k => k is "Anna" or "Clara"));
    }

    [Theory]
    [InlineData(1, 4)]
    [InlineData(3, 3)]
    public void Variant_three_exports_no_commendations(int variant, int values)
    {
        using var f = new DataFixture(variant);
        Anna(f);
        var export = Path.Combine(f.Root, "anna.export");
        Assert.True(D.exportUserdata("Anna", export));
        var oa = D.BytesAlsObjekte(File.ReadAllBytes(export))!;
        Assert.Equal(values, oa.Length);
        var entry = D.importUser(export, "Anna")!;
        Assert.Equal(variant != 3, File.Exists(D.currKlassePath + entry[0] + "/belobigungen_zokIndex.dat"));
    }

    [Fact]
    public void A_data_index_without_entries_gives_points_for_every_commendation()
    {
        using var f = new DataFixture(1);
        f.SelectHome();
        var export = Path.Combine(f.Root, "alt.export");
        Assert.True(D.saveObject(export, [new List<string> { "x", "" }, new Dictionary<string, string>(), "", "b1\t1\nb2\t1"]));
        var entry = D.importUser(export, "Tom")!;
        Assert.Equal(["Tom\t|||||90|||||||||||"], DataFixture.ReadLines(D.currKlassePath + entry[0] + "/zokIndex.dat"));
    }

    public static TheoryData<string, object?[]?, byte[]?> Hostile => new()
    {
        { "climbs out of the class", [new List<string> { "id" }, new Dictionary<string, string> { ["evil.txt@../.."] = "x" }, "Anna\tx", ""], null },
        { "file name with a path", [new List<string> { "id" }, new Dictionary<string, string> { ["../../evil.txt@" + G] = "x" }, "Anna\tx", ""], null },
        { "absolute folder", [new List<string> { "id" }, new Dictionary<string, string> { ["evil.txt@/tmp"] = "x" }, "Anna\tx", ""], null },
        { "dot folder", [new List<string> { "id" }, new Dictionary<string, string> { ["evil.txt@."] = "x" }, "Anna\tx", ""], null },
        { "key without folder", [new List<string> { "id" }, new Dictionary<string, string> { ["evil.txt"] = "x" }, "Anna\tx", ""], null },
        { "entry breaking the player index", [new List<string> { "id", "pw\nBob\tx" }, new Dictionary<string, string>(), "Anna\tx", ""], null },
        { "empty entry", [new List<string>(), new Dictionary<string, string>(), "Anna\tx", ""], null },
        { "values of the wrong kind", ["id", new Dictionary<string, string>(), "Anna\tx", ""], null },
        { "not an export file", null, "\u00EF\u00BB\u00BFAnna\tid|pw\n"u8.ToArray() },
        { "cut short", null, [] },
    };

    [Theory]
    [MemberData(nameof(Hostile))]
    public void A_broken_or_hostile_export_is_refused_and_nothing_changes(string why, object?[]? values, byte[]? bytes)
    {
        using var f = new DataFixture(1);
        var anna = Anna(f);
        var export = Path.Combine(f.Root, "bad.export");
        if (values is not null) Assert.True(D.saveObject(export, values));
        else if (bytes is { Length: 0 })
        {
            Assert.True(D.exportUserdata("Anna", export));
            var whole = File.ReadAllBytes(export);
            File.WriteAllBytes(export, whole[..(whole.Length - 5)]);
        }
        else File.WriteAllBytes(export, bytes!);
        var classBefore = Tree(D.currKlassePath);
        var rootBefore = Directory.GetFileSystemEntries(f.Root, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal).ToArray();
        var indexBefore = D.IndexLines(D.userIndex);

        Assert.True(D.importUser(export, "Anna") is null, why);

        Assert.Equal(classBefore, Tree(D.currKlassePath));
        Assert.Equal(rootBefore, Directory.GetFileSystemEntries(f.Root, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal).ToArray());
        Assert.Equal(indexBefore, D.IndexLines(D.userIndex));
        Assert.True(File.Exists(anna + "zokIndex.dat"));
    }

    [Theory]
    [InlineData("")]
    [InlineData("Bob\tx")]
    [InlineData(" Anna")]
    public void Unusable_player_names_are_refused(string name)
    {
        using var f = new DataFixture(1);
        Anna(f);
        var export = Path.Combine(f.Root, "anna.export");
        Assert.True(D.exportUserdata("Anna", export));
        Assert.Null(D.importUser(export, name));
        Assert.False(D.exportUserdata("Niemand", export + "2"));
        Assert.False(File.Exists(export + "2"));
    }

    [Fact]
    public void Online_export_and_import_go_through_the_server_storage()
    {
        using var f = new DataFixture(3);
        var server = new MemoryServer { lists = true };
        Trainer.Storage.IO.server = server;
        Trainer.Shell.Zentrale.ZOK_ONLINE = true;
        D.commonDataPath = "https://daten.example.invalid/konto/";
        D.UserDataPath = D.commonDataPath;
        var folder = D.UserDataPath + "home/anna-ordner/";
        server.files[D.UserDataPath + "home/zokIndex.dat"] = ["Anna\tanna-ordner|pw"];
        server.files[folder + "zokIndex.dat"] = ["Anna\tid|version2|rightOnFirst1|rightOnFirst2|Durchgang||WorteImWS|0|0|0|0"];
        server.files[folder + G + "_ZOK3/Grundwortschatz 1.txt"] = ["s/hund\tHund\tDer Hund bellt.\t03/01/2024 00:00:00\t2"];
        D.getUserNameList(null, "home");
        for (var i = 0; i < 3; i++) f.Frame();

        var export = Path.Combine(f.Root, "anna.export");
        Assert.True(D.exportUserdata("Anna", export));
        for (var i = 0; i < 30 && !File.Exists(export); i++) f.Frame();
        var oa = new object?[4];
        Assert.True(D.Load(export, oa));
        var files = (Dictionary<string, string>)oa[1]!;
        Assert.Equal("s/hund\tHund\tDer Hund bellt.\t03/01/2024 00:00:00\t2\n", files["Grundwortschatz 1.txt@" + G + "_ZOK3"]);
        Assert.True(files.ContainsKey("zokIndex.dat@anna-ordner"));

        var entry = D.importUser(export, "Clara")!;
        var neu = D.UserDataPath + "home/" + entry[0] + "/";
        Assert.Equal(["s/hund\tHund\tDer Hund bellt.\t03/01/2024 00:00:00\t2"], server.files[neu + G + "/Grundwortschatz 1.txt"]);
        Assert.Equal(["Clara\tid|version2|rightOnFirst1|rightOnFirst2|Durchgang||WorteImWS|0|0|0|0"], server.files[neu + "zokIndex.dat"]);
        Assert.False(server.files.ContainsKey(neu + "anna-ordner/zokIndex.dat"));
    }

    [Theory]
    [InlineData("header", 0)]
    [InlineData("version", 6)]
    [InlineData("a value", -60)]
    [InlineData("the checksum", -1)]
    public void A_changed_byte_anywhere_in_an_export_is_refused(string where, int at)
    {
        using var f = new DataFixture(1);
        Anna(f);
        var export = Path.Combine(f.Root, "anna.export");
        Assert.True(D.exportUserdata("Anna", export));
        var bytes = File.ReadAllBytes(export);
        var i = at >= 0 ? at : bytes.Length + at;
        var before = D.userIndex.Keys.ToList();

        for (var bit = 0; bit < 8; bit++)
        {
            var changed = bytes.ToArray();
            changed[i] ^= (byte)(1 << bit);
            File.WriteAllBytes(export, changed);
            Assert.True(D.importUser(export, "Clara") is null, $"an export changed in {where} (byte {i}, bit {bit}) was imported");
        }
        Assert.Equal(before, D.userIndex.Keys);
        File.WriteAllBytes(export, bytes);
        Assert.NotNull(D.importUser(export, "Clara"));
    }

    [Fact]
    public void An_export_of_the_first_form_without_checksum_is_still_imported()
    {
        using var f = new DataFixture(1);
        f.SelectHome();
        object?[] values = [new List<string> { "alt-id", "" }, new Dictionary<string, string> { ["Grundwortschatz 1.txt@" + G] = "s/hund\tHund\tDer Hund bellt.\t03/01/2024 00:00:00\t2\n" },
            "Tom\tid|version2|rightOnFirst1|rightOnFirst2|Durchgang|140|WorteImWS|0|0|0|0\n", "b1\t1|0\n"];
        var current = D.ObjekteAlsBytes(values);
        // The first form: the same header and values, version 1, nothing after the last value.
        byte[] old = [.. current.AsSpan(0, current.Length - 32)];
        old[6] = 1;
        var export = Path.Combine(f.Root, "alt.export");
        File.WriteAllBytes(export, old);

        var entry = D.importUser(export, "Tom")!;

        Assert.Equal(["s/hund\tHund\tDer Hund bellt.\t03/01/2024 00:00:00\t2"], DataFixture.ReadLines(D.currKlassePath + entry[0] + "/" + G + "/Grundwortschatz 1.txt"));
    }

    [Theory]
    [InlineData("/dev/zero")]
    [InlineData("/dev/urandom")]
    [InlineData("pipe")]
    [InlineData("folder")]
    public void Only_a_regular_file_is_read_for_an_import(string source)
    {
        using var f = new DataFixture(1);
        f.SelectHome();
        var path = source switch
        {
            "pipe" => Path.Combine(f.Root, "anna.export"),
            "folder" => f.Root,
            _ => source,
        };
        if (source == "pipe") FileKinds.MakePipe(path);
        List<string> Names() => [.. Directory.GetFileSystemEntries(f.Root, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal)];
        var before = Names();

        Assert.Null(D.importUser(path, "Tom"));
        Assert.False(D.Load(path, new object?[4]));
        Assert.Null(D.importUser(path + "/../" + Path.GetFileName(path), "Tom"));
        Assert.False(D.importEWS(path, "Tiere"));
        Assert.Equal(before, Names());
        Assert.False(D.userIndex.ContainsKey("Tom"));
    }

    [Fact]
    public void The_size_limit_holds_while_reading()
    {
        using var f = new DataFixture(1);
        var path = Path.Combine(f.Root, "gross.bin");
        File.WriteAllBytes(path, new byte[1001]);
        Assert.Equal(1000, Trainer.Platform.FileSystem.ReadAllBytesBounded(path, 1001)!.Length - 1);
        Assert.Throws<IOException>(() => Trainer.Platform.FileSystem.ReadAllBytesBounded(path, 1000));
        Assert.Throws<IOException>(() => Trainer.Platform.FileSystem.ReadAllBytesBounded("/dev/zero", 1000));
        Assert.Null(Trainer.Platform.FileSystem.ReadAllBytesBounded(path + ".fehlt", 1000));
    }
}
