/*
 * Hands argument arrays straight to LaunchOptions.Parse, without starting a process, and inspects
 * the object it returns. A bad command line is expected back as text in error rather than as an
 * exception, so error is null on success and otherwise names the offending argument.
 */
using Trainer.Platform;

namespace Desktop.Tests;

public sealed class LaunchOptionsTests
{
    [Fact]
    public void Every_option_is_read()
    {
        // "-5" starts with a dash and must still be taken as the value of --seed, while the online
        // value keeps its bars and its blank as one string.
        var o = LaunchOptions.Parse(["--variant", "2", "--data", "/tmp/d", "--online", "/srv/k|1|Klasse 3a|7", "--script", "s.txt",
            "--screenshot", "a.png", "--frames", "120", "--headless", "--seed", "-5", "--fullscreen", "--scene", "test/desktop/TestScene", "--size", "1024x768"]);
        Assert.Null(o.error);
        Assert.Equal(2, o.variant);
        Assert.Equal("/tmp/d", o.dataDir);
        Assert.Equal("/srv/k|1|Klasse 3a|7", o.online);
        Assert.Equal(("s.txt", "a.png", 120), (o.script, o.screenshot, o.frames));
        Assert.True(o.headless && o.fullscreen && !o.help);
        Assert.Equal(-5, o.seed);
        Assert.Equal("test/desktop/TestScene", o.scene);
        Assert.Equal((1024, 768), (o.width, o.height));

        var plain = LaunchOptions.Parse([]);
        Assert.Equal((0, 0, 1280, 800, false), (plain.variant, plain.frames, plain.width, plain.height, plain.headless));
        // Null keeps "no seed given" apart from an explicit seed of 0.
        Assert.Null(plain.seed);
        Assert.True(LaunchOptions.Parse(["--help"]).help);
    }

    [Fact]
    public void The_class_report_takes_its_file()
    {
        Assert.Equal("bericht.csv", LaunchOptions.Parse(["--class-report", "bericht.csv", "--data", "/tmp/d"]).classReport);
        Assert.Null(LaunchOptions.Parse([]).classReport);
        Assert.Contains("--class-report", LaunchOptions.Parse(["--class-report"]).error);
    }

    /// <summary>
    /// "--frames 0" and "--size 10x10" are well formed but refused for their values, although
    /// frames is 0 when the option is absent. "--data --headless" shows that an option name is not
    /// accepted as a value.
    /// </summary>
    [Theory]
    [InlineData("--farbe blau", "--farbe")]
    [InlineData("--variant 4", "--variant")]
    [InlineData("--variant", "--variant")]
    [InlineData("--frames 0", "--frames")]
    [InlineData("--frames zehn", "--frames")]
    [InlineData("--seed 1.5", "--seed")]
    [InlineData("--size 1280", "--size")]
    [InlineData("--size 10x10", "--size")]
    [InlineData("--data --headless", "--data")]
    [InlineData("spiel.txt", "spiel.txt")]
    public void A_bad_command_line_names_the_culprit(string line, string named)
    {
        var o = LaunchOptions.Parse(line.Split(' '));
        Assert.NotNull(o.error);
        Assert.Contains(named, o.error);
    }
}
