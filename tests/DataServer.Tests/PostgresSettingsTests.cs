/*
 * Parses the result of PostgresStore.Tuned again, so the effective values are compared and not the
 * spelling of the text.
 */
using Npgsql;

namespace DataServer.Tests;

/// <summary>The database store adds its connection settings only where the configured connection names none.</summary>
public sealed class PostgresSettingsTests
{
    /// <summary>
    /// The first row shows the values that are filled in: multiplexing, 16 and no reset. The last
    /// row writes the names in lower case without spaces, which must count as given too.
    /// </summary>
    [Theory]
    [InlineData("Host=db;Username=u", true, 16, true)]
    [InlineData("Host=db;Username=u;Multiplexing=false", false, 16, true)]
    [InlineData("Host=db;Username=u;Max Auto Prepare=0;No Reset On Close=false", true, 0, false)]
    [InlineData("Host=db;Username=u;maxautoprepare=4;noresetonclose=false;multiplexing=false", false, 4, false)]
    public void Settings_given_in_the_connection_are_kept(string given, bool multiplexing, int autoPrepare, bool noReset)
    {
        var tuned = new NpgsqlConnectionStringBuilder(PostgresStore.Tuned(given));
        Assert.Equal((multiplexing, autoPrepare, noReset), (tuned.Multiplexing, tuned.MaxAutoPrepare, tuned.NoResetOnClose));
        Assert.Equal("db", tuned.Host);
    }
}
