/*
 * Starts a server on a database of its own, proves with one upload that the two work together,
 * then drops the database under the running server. Five kinds of request, writing and reading,
 * follow one after another, and each must come back as status 503 with the same German message.
 * That message begins with "ErrorCode:", the prefix by which WwwResult.isServerError recognises a
 * refusal meant for the user.
 */
using System.Net;
using System.Net.Http.Headers;
using System.Text;
using Npgsql;

namespace DataServer.Tests;

/// <summary>A database that goes away is a refusal the game shows, never an empty answer or an "OK".</summary>
[Collection(PostgresCollection.Name)]
public sealed class DatabaseFailureTests(PostgresCluster cluster)
{
    [ClusterFact]
    public async Task Every_request_to_a_lost_database_is_answered_with_a_refusal()
    {
        // A database for this test alone, because it is destroyed halfway through.
        var connection = cluster.NewDatabase();
        await using var server = await ServerHost.StartAsync("--store", "postgres", "--DataServer:ConnectionString=" + connection);
        using var http = new HttpClient();
        HttpContent Upload()
        {
            var form = new MultipartFormDataContent { { new StringContent("konto1/zokIndex.dat", Encoding.UTF8), "path" } };
            var file = new ByteArrayContent("home\thome\n"u8.ToArray());
            file.Headers.ContentType = new MediaTypeHeaderValue("text/plain");
            form.Add(file, "file", "lookAtPath");
            return form;
        }
        // Without this success the refusals below could just as well come from a server that never
        // reached its database. It also creates the file that the later requests ask for.
        using (var first = await http.PostAsync(server.dataUrl + "upload.php", Upload()))
            Assert.Equal("OK", await first.Content.ReadAsStringAsync());

        var database = new NpgsqlConnectionStringBuilder(connection).Database!;
        // The drop runs from the "postgres" database, since PostgreSQL does not drop the database
        // a session is connected to.
        await using (var admin = new NpgsqlConnection(cluster.ConnectionString("postgres")))
        {
            await admin.OpenAsync();
            // FORCE ends the sessions the server still holds; with them open a plain DROP DATABASE
            // would fail. The name is put into the text because an identifier cannot be a
            // parameter.
            await using var drop = new NpgsqlCommand($"DROP DATABASE {database} WITH (FORCE)", admin);
            await drop.ExecuteNonQueryAsync();
        }

        // Held as functions, so nothing is sent until the loop calls them.
        var requests = new (string what, Func<Task<HttpResponseMessage>> send)[]
        {
            ("upload", () => http.PostAsync(server.dataUrl + "upload.php", Upload())),
            ("readAllLines", () => http.PostAsync(server.dataUrl + "readAllLines.php", new FormUrlEncodedContent([new("path", "konto1/zokIndex.dat")]))),
            ("FileSize", () => http.PostAsync(server.dataUrl + "UT_IO.php", new FormUrlEncodedContent([new("key", "FileSize"), new("args", "konto1/zokIndex.dat")]))),
            ("listing", () => http.PostAsync(server.dataUrl + "UT_IO.php", new FormUrlEncodedContent([new("key", "DirectoryGetAll"), new("args", "konto1|*.*")]))),
            ("GET", () => http.GetAsync(server.dataUrl + "konto1/zokIndex.dat")),
        };
        foreach (var (what, send) in requests)
        {
            using var response = await send();
            var text = await response.Content.ReadAsStringAsync();
            // Assert.True instead of Assert.Equal, so that a failure names the request and shows
            // the answer.
            Assert.True(response.StatusCode == HttpStatusCode.ServiceUnavailable, $"{what}: {(int)response.StatusCode} {text}");
            Assert.Equal("ErrorCode: Der Datenspeicher des Servers ist nicht erreichbar. Bitte später noch einmal versuchen.", text);
        }
    }
}
