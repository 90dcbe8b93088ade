using Npgsql;

namespace DataServer.Tests;

/// <summary>
/// A throw-away PostgreSQL cluster in a temporary folder, listening on 127.0.0.1 on a free port (trust
/// authentication: it is reachable from this machine only and removed at the end). Run as the "postgres" user
/// when the tests run as root, since the server refuses to run as root. Each test takes a database of its own.
/// </summary>
public sealed class PostgresCluster : IDisposable
{
    private readonly string bin;
    private readonly string folder;
    private readonly string dataDir;
    private readonly bool asPostgresUser;
    private int databases;

    public PostgresCluster()
    {
        if (ExternalTools.Skipped)
        {
            bin = folder = dataDir = "";
            return;
        }
        bin = ExternalTools.PostgresBin();
        folder = Path.Combine(Path.GetTempPath(), "pg-" + Guid.NewGuid().ToString("N")[..10]);
        dataDir = Path.Combine(folder, "cluster");
        Directory.CreateDirectory(folder);
        asPostgresUser = Environment.UserName == "root";
        if (asPostgresUser) ExternalTools.Run("chown", "postgres:", folder);
        port = ExternalTools.FreePort();
        Pg("initdb", "-D", dataDir, "-U", "postgres", "--auth=trust", "-E", "UTF8", "--locale=C.UTF-8", "--no-sync");
        Pg("pg_ctl", "-D", dataDir, "-l", Path.Combine(folder, "server.log"), "-w", "-t", "60", "start", "-o",
            $"-p {port} -c listen_addresses=127.0.0.1 -k {folder} -c max_connections=400 -c shared_buffers=64MB -c fsync=on");
    }

    public int port { get; }

    private void Pg(string program, params string[] args)
    {
        var file = Path.Combine(bin, program);
        if (asPostgresUser) ExternalTools.Run("runuser", ["-u", "postgres", "--", file, .. args]);
        else ExternalTools.Run(file, args);
    }

    public string ConnectionString(string database) =>
        $"Host=127.0.0.1;Port={port};Username=postgres;Database={database};Maximum Pool Size=40;Timeout=30;Command Timeout=60";

    /// <summary>A new empty database; its connection string.</summary>
    public string NewDatabase()
    {
        var name = "t" + Interlocked.Increment(ref databases) + "_" + Guid.NewGuid().ToString("N")[..6];
        using var conn = new NpgsqlConnection(ConnectionString("postgres"));
        conn.Open();
        using var cmd = new NpgsqlCommand("CREATE DATABASE " + name, conn);
        cmd.ExecuteNonQuery();
        return ConnectionString(name);
    }

    public void Dispose()
    {
        if (folder.Length == 0) return;
        NpgsqlConnection.ClearAllPools();
        try
        {
            Pg("pg_ctl", "-D", dataDir, "-m", "immediate", "-w", "stop");
        }
        finally
        {
            try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
        }
    }
}
