/*
 * Damages or blocks the files of a player who has practised, then checks that the data layer keeps
 * what is there, reports the problem and recovers. Catalogue sets up one folder with a word list,
 * PractisedAnna adds a player with a practised working copy and a matching record, and Open loads
 * the list the way the practice does. Messages are collected in the fixture, so tests clear them
 * just before the step they judge. Tests that need a full or read-only disk mount a SmallDisk and
 * point the static data paths at it before they create the player.
 */
using System.Text;
using Trainer.Data;
using Trainer.Storage;
using D = Trainer.Data.Data;

namespace Trainer.Tests.DataLayer;

/// <summary>
/// Files that cannot be read, damaged learning records, bytes that are not UTF-8, files that are no word lists,
/// a full disk and a read-only data folder: the child's data stay, the player is told, play goes on.
/// </summary>
public sealed class StorageFaultTests
{
    private const string Folder = "Grundwortschätze";
    private const string Key = "Grundwortschatz 1@Grundwortschätze";
    private const string Resource = "ZOK13_Data/Grundwortschätze/Grundwortschatz 1.txt";

    /// <summary>
    /// A source line has three fields separated by tabs; the working copy adds a date and the box
    /// as fourth and fifth.
    /// </summary>
    private static readonly string[] SourceLines =
    [
        "sounds/w/hund\tHund\tDer Hund bellt.",
        "sounds/w/katze\tKatze\tDie Katze schläft.",
        "sounds/w/maus\tMaus\tDie Maus ist klein.",
    ];

    /// <summary>The working copy after some days of practice: one word in box 3, one in the castle, one new.</summary>
    private static readonly string[] PractisedLines =
    [
        "sounds/w/hund\tHund\tDer Hund bellt.\t03/01/2024 00:00:00\t3",
        "sounds/w/katze\tKatze\tDie Katze schläft.\t02/20/2024 00:00:00\t7",
        "sounds/w/maus\tMaus\tDie Maus ist klein.\t03/07/2024 00:00:00\t0",
    ];

    /// <summary>
    /// The caller disposes the fixture. Only the first of the two menu entries has a word list
    /// behind it, so only the indices (0, 0) can be opened.
    /// </summary>
    private static DataFixture Catalogue()
    {
        var f = new DataFixture(1);
        D.menuIndex = new IndexMap { [Folder] = ["Grundwortschatz 1", "Grundwortschatz 2"] };
        D.WortschatzFolderProps = [["Grundwortschatz 1", "Grundwortschatz 2"]];
        f.Resources[Resource] = string.Join("\n", SourceLines) + "\n";
        return f;
    }

    /// <summary>Opens the vocabulary as the practice does; null when it was refused.</summary>
    private static string[]? Open(DataFixture f)
    {
        string[]? lines = null;
        // False means the list was refused at once. When it is accepted, the lines may arrive only
        // with the next frame, so null after that frame is an error in the test and not a refusal.
        if (!D.setWortList([0, 0], (_, a) => lines = a.KeyArray, false)) return null;
        f.Frame();
        return lines ?? throw new InvalidOperationException("opened, but no lines reported");
    }

    /// <summary>Anna has practised for a while: a data index with her record and the practised working copy.</summary>
    private static string PractisedAnna(DataFixture f)
    {
        var anna = f.NewPlayer("Anna");
        // Opening first creates the working copy and makes this the current vocabulary; only then
        // are the practised lines and the record put in place.
        Assert.NotNull(Open(f));
        D.saveWortlist(PractisedLines.Select(Wortzeile.Lesen), D.getArbeitskopie([0, 0]));
        // The counts agree with PractisedLines, where one word is in the castle, one is under way
        // and there are three in all. The test of damaged records relies on this.
        D.currUserDataIndex[Key] = ["03/07/2024 00:00:00", "02/20/2024 00:00:00", "4", "0", "0", "1", "1", "3", "", "", ""];
        D.saveCurrUserIndex();
        f.Frame();
        return anna;
    }

    private static List<string> Keys(DataFixture f) => [.. f.Messages.Select(m => m.key)];

    [Theory]
    [InlineData("working copy")]
    [InlineData("data index")]
    [InlineData("player index")]
    [InlineData("class index")]
    public void A_file_that_cannot_be_read_is_not_taken_for_an_empty_one_and_nothing_is_saved_over_it(string which)
    {
        using var f = Catalogue();
        var anna = PractisedAnna(f);
        var path = which switch
        {
            "working copy" => D.getArbeitskopie([0, 0]),
            "data index" => anna + "zokIndex.dat",
            "player index" => D.currKlassePath + "zokIndex.dat",
            _ => D.UserDataPath + "zokIndex.dat",
        };
        // The class index may not have been written yet, and there must be a file to make
        // unreadable.
        if (!File.Exists(path)) D.saveIndex(D.klassenIndex!, D.UserDataPath);
        var bytes = File.ReadAllBytes(path);
        // A pipe exists under the path but cannot be read like a file, and it shows whether a save
        // replaced it. The real bytes were kept above so they can be put back.
        FileKinds.MakePipe(path);
        f.Messages.Clear();
        var reported = false;
        void Reported(object? s, StringArrayArgs a) => reported = true;

        switch (which)
        {
            case "working copy":
                Assert.Null(Open(f));
                // The practice would save the list it had: that must not replace the file either.
                D.saveWortlist(SourceLines.Select(Wortzeile.Lesen), path);
                break;
            case "data index":
                // The call returns true even though the file cannot be read; the failure shows
                // only in the message and in the callback that never comes.
                Assert.True(D.setUserDataList("Anna", Reported));
                f.Frame();
                D.saveCurrUserIndex();
                f.Frame();
                break;
            case "player index":
                // Forgetting the current class makes the next call load from disk. It must stay
                // null after the failed load, because an empty class would look like a valid one.
                D.currKlasse = null;
                Assert.True(D.getUserNameList(Reported, "home"));
                f.Frame();
                Assert.Null(D.currKlasse);
                D.saveIndex(D.userIndex, D.currKlassePath);
                break;
            default:
                D.klassenIndex = null;
                D.getKlassenNameList(Reported);
                f.Frame();
                Assert.Null(D.klassenIndex);
                // Saves different content on purpose, so that a save that went through would
                // destroy the real index.
                D.saveIndex(new IndexMap { ["neu"] = ["neu"] }, D.UserDataPath);
                break;
        }

        Assert.False(reported, "a load that failed must not report an (empty) result");
        Assert.True(FileKinds.IsPipe(path), "the unreadable file was replaced");
        Assert.Contains(IO.LesefehlerText, Keys(f));
        // Whatever the number of messages, each must name the file that failed.
        Assert.All(f.Messages, m => Assert.Equal(IO.Anzeigename(path), m.insets));

        // Once the file reads again, it is used and saved as always.
        File.Delete(path);
        // The pipe had to be deleted first, since writing to its path would open the pipe instead
        // of creating a file.
        File.WriteAllBytes(path, bytes);
        if (which == "working copy")
        {
            var lines = Open(f)!;
            Assert.Equal(PractisedLines, lines);
            D.saveWortlist(lines.Select(Wortzeile.Lesen), path);
            Assert.Equal(bytes, File.ReadAllBytes(path));
        }
    }

    [Theory]
    [InlineData("emptied")]
    [InlineData("only the first line")]
    [InlineData("cut inside the record")]
    [InlineData("record line lost")]
    public void A_damaged_learning_record_is_rebuilt_from_the_intact_working_copy(string damage)
    {
        using var f = Catalogue();
        var anna = PractisedAnna(f);
        var index = anna + "zokIndex.dat";
        var text = Encoding.UTF8.GetString(File.ReadAllBytes(index));
        // The text before this offset is Anna's own line, so the slices below can keep that line
        // and damage only the record.
        var recordAt = text.IndexOf(Key, StringComparison.Ordinal);
        // The third case cuts after ten characters of the key and leaves "Grundworts". The last
        // case is a well-formed index that merely lacks this record, so only the working copy can
        // show that something was lost.
        var damaged = damage switch
        {
            "emptied" => "",
            "only the first line" => text[..recordAt],
            "cut inside the record" => text[..(recordAt + 10)],
            _ => text[..recordAt] + "Grundwortschatz 2@" + Folder + "\t03/07/2024 00:00:00|03/07/2024 00:00:00||||||||\n",
        };
        File.WriteAllBytes(index, Encoding.UTF8.GetBytes(damaged));

        Assert.True(D.setUserDataList("Anna", null));
        f.Frame();
        var lines = Open(f)!;

        Assert.Equal(PractisedLines, lines);
        var record = D.currUserDataIndex[Key];
        Assert.Equal("03/07/2024 00:00:00", record[0]);
        // The rebuilt date is the oldest one in the working copy, that of the word in box 7.
        Assert.Equal("02/20/2024 00:00:00", record[1]);
        // Counted from the three lines: one word in the castle (box 7), one under way (box 3) and
        // three words in all.
        Assert.Equal(("0", "1", "1", "3"), (record[4], record[5], record[6], record[7]));
        // The player's own line must come first, even when the index was emptied and had to be
        // built anew.
        Assert.Equal("Anna", D.currUserDataIndex.Keys.First());
        // The rebuilt record reaches the file only with another frame.
        f.Frame();
        var saved = DataFixture.ReadLines(index);
        Assert.StartsWith("Anna\t", saved[0]);
        Assert.Contains(saved, l => l.StartsWith(Key + "\t", StringComparison.Ordinal));
        Assert.Equal(PractisedLines, DataFixture.ReadLines(D.getArbeitskopie([0, 0])));
    }

    [Fact]
    public void Lines_that_are_not_UTF8_and_a_cut_last_line_are_kept_byte_for_byte_and_never_served()
    {
        using var f = Catalogue();
        PractisedAnna(f);
        var path = D.getArbeitskopie([0, 0]);
        // The byte 0xE4 is not followed by a valid continuation and 0xFF never occurs in UTF-8, so
        // this line cannot be decoded and written back without changing it.
        byte[] foreign = [.. "sounds/w/b\u00e4r\tB"u8, 0xE4, 0xFF, (byte)'r', .. "\tDer B\u00e4r brummt.\t03/01/2024 00:00:00\t2"u8];
        // Ends in the middle of a sentence and without a line break, as after an interrupted
        // write.
        byte[] cut = [.. "sounds/w/igel\tIgel\tDer Ig"u8];
        byte[] file = [.. DataFixture.Bom, .. Encoding.UTF8.GetBytes(PractisedLines[0] + "\n"), .. foreign, (byte)'\n',
            .. Encoding.UTF8.GetBytes(PractisedLines[1] + "\n" + PractisedLines[2] + "\n"), .. cut];
        File.WriteAllBytes(path, file);

        var lines = Open(f)!;
        Assert.Equal(PractisedLines, lines);
        // The foreign line and the cut one are withheld from the practice but remembered for this
        // path, so that the next save can put them back.
        Assert.Equal(2, D.getZurueckgehalteneZeilen(path).Count);

        // An answer: the dog goes up a box. The kept lines stay as they were, the cut one last and open.
        var words = lines.Select(Wortzeile.Lesen).ToList();
        words[0].categorie = 4;
        D.saveWortlist(words, path);
        var written = File.ReadAllBytes(path);
        Assert.True(written.AsSpan().IndexOf([.. foreign, (byte)'\n']) > 0, "the line with foreign bytes was changed");
        Assert.True(written.AsSpan().EndsWith(cut), "the cut last line was changed or closed");
        // The box changes from 3 to 4, one digit for another, so the same length means that
        // nothing was added or lost.
        Assert.Equal(file.Length, written.Length);

        // In this line a tab followed by 3 occurs only before the box, because the date starts
        // with 0; so Replace changes just that field.
        Assert.Equal([PractisedLines[0].Replace("\t3", "\t4", StringComparison.Ordinal), PractisedLines[1], PractisedLines[2]], Open(f)!);
    }

    public static TheoryData<string, byte[]> NotWordLists()
    {
        var random = new byte[4096];
        // The fixed seed yields the same bytes in every run, so a failure can be repeated.
        new Random(17).NextBytes(random);
        // The cases fail for different reasons: the NUL case starts with a proper word line, and
        // the letter is valid UTF-8 text but has no tabs.
        return new()
        {
            { "random bytes", random },
            { "a picture", [0x89, .. "PNG\r\n\u001a\n"u8, 0, 0, 0, 13, .. "IHDR"u8, 0, 0, 1, 0] },
            { "text with a NUL", [.. "sounds/w/hund\tHund\tDer Hund bellt."u8, 0, .. "\nx\ty\tz\n"u8] },
            { "a letter", "Liebe Eltern,\nam Freitag ist Sportfest.\nBitte denken Sie an Turnschuhe.\nViele Grüße\n"u8.ToArray() },
        };
    }

    [Theory]
    [MemberData(nameof(NotWordLists))]
    public void A_file_that_is_no_word_list_is_refused_with_a_message_and_left_alone(string what, byte[] bytes)
    {
        using var f = Catalogue();
        PractisedAnna(f);
        var path = D.getArbeitskopie([0, 0]);
        File.WriteAllBytes(path, bytes);
        f.Messages.Clear();

        Assert.True(Open(f) is null, what + " was opened for practice");

        Assert.Equal([(D.KeineWortlisteText, Folder + "/Grundwortschatz 1.txt")], f.Messages);
        Assert.Equal(bytes, File.ReadAllBytes(path));
        // Refusing the file must not be treated like a vocabulary that was never practised.
        Assert.True(D.currUserDataIndex.ContainsKey(Key), "the learning record must stay");
    }

    [Fact]
    public void On_a_full_disk_the_player_is_told_nothing_older_is_lost_and_play_goes_on_once_there_is_space()
    {
        // Declared before the fixture, so it is disposed after it and the data folder stays
        // mounted while the fixture cleans up.
        using var disk = new SmallDisk();
        using var f = Catalogue();
        // Both paths must point to the small disk before PractisedAnna creates her files,
        // otherwise the full disk would not affect them.
        D.commonDataPath = disk.Folder + "/";
        D.UserDataPath = disk.Folder + "/Userdata/";
        var anna = PractisedAnna(f);
        var path = D.getArbeitskopie([0, 0]);
        var copy = File.ReadAllBytes(path);
        var index = File.ReadAllBytes(anna + "zokIndex.dat");
        var words = Open(f)!.Select(Wortzeile.Lesen).ToList();

        disk.Fill();
        f.Messages.Clear();
        words[0].categorie = 4;
        D.saveWortlist(words, path);
        D.RightWords += 1;
        D.saveCurrUserIndex();
        // The frame brings the index write as well, so two files have now failed, yet a single
        // message is expected.
        f.Frame();

        // Told once, not after every answer.
        Assert.Equal([IO.SchreibfehlerText], Keys(f));
        D.saveWortlist(words, path);
        Assert.Single(f.Messages);
        Assert.Equal(copy, File.ReadAllBytes(path));
        Assert.Equal(index, File.ReadAllBytes(anna + "zokIndex.dat"));
        // A failed write must also clear away its temporary file beside the target.
        Assert.Empty(Directory.GetFiles(Path.GetDirectoryName(path)!, ".*.tmp"));

        disk.Free();
        words[2].categorie = 1;
        D.saveWortlist(words, path);

        // 4 was set while the disk was full, 7 is unchanged, and 1 was set after space was freed.
        Assert.Equal(["4", "7", "1"], DataFixture.ReadLines(path).Select(l => l.Split('\t')[4]));
        // The index that failed before is written with the next write that succeeds.
        Assert.Equal(D.IndexLines(D.currUserDataIndex), DataFixture.ReadLines(anna + "zokIndex.dat"));
        Assert.Empty(IO.ausstehendeDateien);
    }

    [Fact]
    public void A_folder_deleted_while_its_files_wait_for_the_disk_stays_deleted_and_reads_as_missing()
    {
        using var disk = new SmallDisk();
        using var f = new DataFixture(1);
        var folder = Path.Combine(disk.Folder, "Userdata", "home", "mia");
        var index = Path.Combine(folder, "zokIndex.dat");
        IO.writeTextArrayToFile(index, ["Mia\tx"]);
        disk.Fill();
        IO.writeTextArrayToFile(index, ["Mia\ty"]);
        // The second write failed and now waits for a retry, which is the state the deletion has
        // to deal with.
        Assert.Contains(index, IO.ausstehendeDateien);

        // The teacher removes the player; then the disk has room again and another file is written.
        IO.DirectoryDelete(folder);
        // True with null bytes means the file is missing, not unreadable; the waiting content must
        // not be returned in its place.
        Assert.True(IO.TryReadLocalBytes(index, out var bytes, out _));
        Assert.Null(bytes);
        disk.Free();
        // A write that succeeds also retries the waiting ones, so this is the moment when a
        // forgotten entry would bring the deleted folder back.
        IO.writeTextArrayToFile(Path.Combine(disk.Folder, "Userdata", "zokIndex.dat"), ["home\thome|||||||||"]);

        Assert.False(Directory.Exists(folder), "the removed player's folder came back with the write that waited for the disk");
        Assert.Empty(IO.ausstehendeDateien);
    }

    [Fact]
    public void A_read_only_data_folder_is_told_to_the_player_and_saving_resumes_when_it_can_be_written_again()
    {
        using var disk = new SmallDisk();
        using var f = Catalogue();
        D.commonDataPath = disk.Folder + "/";
        D.UserDataPath = disk.Folder + "/Userdata/";
        PractisedAnna(f);
        var path = D.getArbeitskopie([0, 0]);
        var copy = File.ReadAllBytes(path);

        disk.ReadOnly(true);
        try
        {
            var words = Open(f)!.Select(Wortzeile.Lesen).ToList();
            // Cleared after the opening, so that only the message of the failed save is counted.
            f.Messages.Clear();
            words[0].categorie = 4;
            D.saveWortlist(words, path);
            Assert.Equal([(IO.SchreibfehlerText, Folder + "/Grundwortschatz 1.txt")], f.Messages);
            Assert.Equal(copy, File.ReadAllBytes(path));

            disk.ReadOnly(false);
            words[1].categorie = 6;
            D.saveWortlist(words, path);
            // The 4 comes from the save that failed, the 6 from this one, and the third word keeps
            // its 0.
            Assert.Equal(["4", "6", "0"], DataFixture.ReadLines(path).Select(l => l.Split('\t')[4]));
        }
        finally
        {
            // Covers an assertion that fails while the disk is still read-only; after a normal
            // run, the second remount changes nothing.
            disk.ReadOnly(false);
        }
    }
}
