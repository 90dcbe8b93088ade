/*
 * Drives a ServerCluster in three ways: with the game's Data class inside an OnlineWorld, with
 * parallel uploads sent straight to the instances, and with steady uploads through cluster.baseUrl
 * while an instance is killed. The two load tests write through Upload, which folds status and
 * body into one string. The game test goes through Await, which turns a callback into a return
 * value. Each test builds its own cluster on the shared database fixture, and the file contents
 * are chosen so that a stored body shows which write it came from.
 */
using System.Collections.Concurrent;
using System.Net.Http.Headers;
using System.Text;
using Trainer.Data;

namespace DataServer.Tests;

/// <summary>
/// Three instances on one PostgreSQL database behind HAProxy: the game practises through the proxy, writers on
/// different instances never mix a file, readers never see half of one, and a killed instance loses nothing it
/// acknowledged.
/// </summary>
[Collection(PostgresCollection.Name)]
public sealed class ClusterTests(PostgresCluster database)
{
    /// <summary>
    /// Returns status code and body as one string, so callers compare with "200 OK" and a 200
    /// carrying an error text does not pass as success. A broken connection is not turned into a
    /// string but comes out as an exception.
    /// </summary>
    private static async Task<string> Upload(HttpClient http, string baseUrl, string path, byte[] bytes)
    {
        using var form = new MultipartFormDataContent { { new StringContent(path, Encoding.UTF8), "path" } };
        var file = new ByteArrayContent(bytes);
        file.Headers.ContentType = new MediaTypeHeaderValue("text/plain");
        form.Add(file, "file", "lookAtPath");
        using var response = await http.PostAsync(baseUrl + "data/upload.php", form);
        return (int)response.StatusCode + " " + await response.Content.ReadAsStringAsync();
    }

    /// <summary>
    /// Makes a callback-style call look synchronous: the handler only stores its argument, and
    /// stepping the world is what lets the answer arrive. A start that returns false fails at once
    /// instead of waiting for a callback.
    /// </summary>
    private static StringArrayArgs Await(OnlineWorld world, Func<StringArrayHandler, bool> start)
    {
        StringArrayArgs? got = null;
        Assert.True(start((_, a) => got = a));
        world.StepUntil(() => got is not null);
        world.Settle();
        return got!;
    }

    [ClusterFact]
    public void A_player_practises_through_the_proxy_and_a_fresh_client_finds_the_progress()
    {
        using var cluster = new ServerCluster(database);
        var account = cluster.dataUrl + "konto1/";
        // Data is used through static members, so a second client in this process works on the
        // same fields as the first. The paths and descriptions are therefore set again for each
        // new world.
        OnlineWorld NewClient()
        {
            var w = new OnlineWorld(cluster.dataUrl, cluster.accountUrl);
            Data.UserDataPath = account;
            Data.PrivateWSDescr = "Private Wortschätze";
            Data.EigeneWSDescr = "Eigene Wortschätze";
            return w;
        }
        var world = NewClient();
        try
        {
            Data.saveIndex(new IndexMap { ["home"] = ["home", "", "", "", "", "", "", "", "", ""] }, account);
            world.Settle();
            // The lambda returns true itself because Await insists on a started request.
            Assert.Equal(["home"], Await(world, h => { Data.getKlassenNameList(h); return true; }).KeyArray);
            // The class has no players yet, so the "Mia" found by the second client can only come
            // from the index saved below.
            Assert.Empty(Await(world, h => Data.getUserNameList(h, "home")).KeyArray);
            Data.userIndex.Add("Mia", Data.getNewUserProps("Mia", "")!);
            Data.saveIndex(Data.userIndex, Data.currKlassePath);
            world.Settle();
            Await(world, h => Data.setUserDataList("Mia", h));
            // Read only after setUserDataList has selected Mia; the fresh client must arrive at
            // the same folder.
            var playerFolder = Data.currUserPath;

            // A practice: each answer rewrites the working copy and the learning record, one request after another,
            // spread by the proxy over the three instances.
            string[] copy = ["Haus\tDas Haus ist groß.\t0\t0\t0", "Straße\tDie Straße ist nass.\t0\t0\t0", "Öl\tÖl ist glatt.\t0\t0\t0"];
            for (var answer = 1; answer <= 9; answer++)
            {
                // Nine answers go round three words: answers 1, 4 and 7 hit word 0, answers 2, 5
                // and 8 word 1, answers 3, 6 and 9 word 2. Each counter in field 2 thus ends at 3.
                var word = (answer - 1) % copy.Length;
                var fields = copy[word].Split('\t');
                fields[2] = (int.Parse(fields[2], System.Globalization.CultureInfo.InvariantCulture) + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
                copy[word] = string.Join('\t', fields);
                Data.writeTextArrayToFile(playerFolder + "Grundwortschätze/Grundwortschatz 1.txt", copy);
                // The second value is the running answer number, so a stored 9 proves that the
                // last save won and no earlier one overtook it.
                Data.currUserDataIndex["Grundwortschatz 1@Grundwortschätze"] = ["12/23/2026 00:00:00", answer.ToString(System.Globalization.CultureInfo.InvariantCulture), "1", "0", "0"];
                Data.saveCurrUserIndex();
                world.engine.Step(1f / 60f);
            }
            world.Settle();
            // Flattened to strings while the first client's index is still loaded, because the
            // second client fills the same static Data.currUserDataIndex.
            var record = Data.currUserDataIndex.Select(e => e.Key + "=" + string.Join('|', e.Value)).ToArray();
            Assert.Empty(world.messages);

            // The first world ends before the second is built, so whatever the new client knows
            // has to come from the servers.
            world.Dispose();
            world = NewClient();
            Await(world, h => { Data.getKlassenNameList(h); return true; });
            Assert.Equal(["Mia"], Await(world, h => Data.getUserNameList(h, "home")).KeyArray);
            Await(world, h => Data.setUserDataList("Mia", h));

            Assert.Equal(playerFolder, Data.currUserPath);
            Assert.Equal(record, Data.currUserDataIndex.Select(e => e.Key + "=" + string.Join('|', e.Value)));
            Assert.Contains("Grundwortschatz 1@Grundwortschätze=12/23/2026 00:00:00|9|1|0|0", record);
            Assert.Equal(copy, world.ReadAllLines(playerFolder + "Grundwortschätze/Grundwortschatz 1.txt"));
            Assert.Equal(["Haus\tDas Haus ist groß.\t3\t0\t0", "Straße\tDie Straße ist nass.\t3\t0\t0", "Öl\tÖl ist glatt.\t3\t0\t0"], copy);
            // Addresses in answers name the proxy, not the instance behind it.
            Assert.Equal(playerFolder.TrimEnd('/'), world.Query(() => Trainer.Storage.IO.co_GetParentDirectory(playerFolder + "Grundwortschätze/Grundwortschatz 1.txt")));
            Assert.Empty(world.messages);
        }
        finally
        {
            world.Dispose();
        }
    }

    [ClusterFact]
    public async Task Writers_on_different_instances_leave_one_whole_version_and_readers_never_see_a_torn_file()
    {
        using var cluster = new ServerCluster(database);
        using var http = new HttpClient { Timeout = TimeSpan.FromSeconds(60) };
        const string path = "konto1/home/Jörg/zokIndex.dat";
        // Version i is 300,000 copies of one letter, from 'A' for 0 to 'X' for 23, and a newline.
        // A body mixed from two versions, or cut short, therefore equals none of them.
        var versions = Enumerable.Range(0, 24).Select(i => Encoding.UTF8.GetBytes(new string((char)('A' + i), 300_000) + "\n")).ToArray();
        var torn = new ConcurrentBag<string>();
        var reads = 0;
        using var stop = new CancellationTokenSource();

        // One reader per instance loops during the whole write phase, so each instance is read
        // while the others are being written to.
        var readers = cluster.instanceUrls.Select(url => Task.Run(async () =>
        {
            while (!stop.IsCancellationRequested)
            {
                using var r = await http.GetAsync(url + "data/" + path);
                var body = await r.Content.ReadAsByteArrayAsync();
                Interlocked.Increment(ref reads);
                // Before the first upload is stored, "not found" is a legitimate answer. Any other
                // answer has to match a whole version, so an error page lands in torn as well.
                if (r.StatusCode == System.Net.HttpStatusCode.NotFound) continue;
                if (!versions.Any(v => v.AsSpan().SequenceEqual(body))) torn.Add($"{(int)r.StatusCode}, {body.Length} bytes");
            }
        })).ToArray();
        // i % 3 deals the 24 uploads out evenly, eight to each instance, and all of them run at
        // once against the same path.
        var answers = await Task.WhenAll(versions.Select((v, i) => Upload(http, cluster.instanceUrls[i % 3], path, v)));
        await stop.CancelAsync();
        // Awaiting the readers also brings up an exception that ended one of them, which would
        // otherwise go unnoticed.
        await Task.WhenAll(readers);

        Assert.All(answers, a => Assert.Equal("200 OK", a));
        Assert.Empty(torn);
        Assert.True(reads > 0);
        // The winner is left open, since the uploads race; what counts is that it is a whole
        // version and that the three instances agree on it.
        var stored = await Task.WhenAll(cluster.instanceUrls.Select(u => http.GetByteArrayAsync(u + "data/" + path)));
        Assert.Contains(versions, v => v.AsSpan().SequenceEqual(stored[0]));
        Assert.All(stored, s => Assert.Equal(stored[0], s));
    }

    [ClusterFact]
    public async Task An_instance_killed_mid_load_loses_no_acknowledged_write()
    {
        using var cluster = new ServerCluster(database);
        // Pooled connections are replaced after a second, so the load keeps opening new ones
        // instead of staying on those made before the kill.
        using var http = new HttpClient(new SocketsHttpHandler { PooledConnectionLifetime = TimeSpan.FromSeconds(1) }) { Timeout = TimeSpan.FromSeconds(30) };
        const int writers = 12;
        // Writer w alone writes slot w of both arrays, and the test reads them only after all
        // writers have ended, so they need no lock. The counters below are shared by the writers
        // and go through Interlocked.
        var acked = new int[writers];
        var tried = new int[writers];
        var ackedAfterKill = 0;
        var failed = 0;
        var killed = false;
        // Writer and version number stand in the first line, so the stored bytes tell exactly
        // which upload they came from.
        static byte[] Version(int writer, int n) => Encoding.UTF8.GetBytes($"Schreiber {writer} Fassung {n}\n" + new string('x', 20_000) + "\n");

        // The load runs for four seconds and the kill comes after one and a half, which leaves
        // about two and a half seconds of writing on the remaining instances.
        var deadline = Environment.TickCount64 + 4_000;
        var load = Enumerable.Range(0, writers).Select(w => Task.Run(async () =>
        {
            for (var n = 1; Environment.TickCount64 < deadline; n++)
            {
                // Noted before sending, so an upload whose answer is lost still counts as tried.
                tried[w] = n;
                string answer;
                try
                {
                    answer = await Upload(http, cluster.baseUrl, $"konto{w}/home/zokIndex.dat", Version(w, n));
                }
                catch (HttpRequestException)
                {
                    // A cut connection leaves open whether the write was stored. The writer does
                    // not repeat it but goes on to the next version.
                    answer = "cut off";
                }
                if (answer == "200 OK")
                {
                    acked[w] = n;
                    if (Volatile.Read(ref killed)) Interlocked.Increment(ref ackedAfterKill);
                }
                else
                {
                    Interlocked.Increment(ref failed);
                }
            }
        })).ToArray();
        await Task.Delay(1_500);
        cluster.Kill(1);
        // Raised only once Kill has returned, so an answer counted in ackedAfterKill arrived after
        // the instance was gone.
        Volatile.Write(ref killed, true);
        await Task.WhenAll(load);

        Assert.True(ackedAfterKill > 0, "no write was acknowledged after the kill");
        for (var w = 0; w < writers; w++)
        {
            // Also keeps the comparison below meaningful: with acked at 0 it would look for a
            // version 0 that nobody sent.
            Assert.True(acked[w] > 0, $"writer {w} had no write acknowledged");
            var stored = await http.GetByteArrayAsync(cluster.baseUrl + $"data/konto{w}/home/zokIndex.dat");
            // The last acknowledged version, or the one after it whose answer was lost with the instance.
            var ok = stored.AsSpan().SequenceEqual(Version(w, acked[w])) || (tried[w] > acked[w] && stored.AsSpan().SequenceEqual(Version(w, tried[w])));
            Assert.True(ok, $"writer {w}: acknowledged {acked[w]}, tried {tried[w]}, stored \"{Encoding.UTF8.GetString(stored.AsSpan(0, Math.Min(40, stored.Length)))}\"");
        }
    }
}
