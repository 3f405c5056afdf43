/*
 * Runs the server as a separate process, sends part or all of an upload over a raw socket, kills
 * the process, and starts another on the same data folder. The stored beacons are counted after
 * the restart and again after the same batch is sent once more. The first count must be 0 or the
 * whole batch, and the second exactly the batch.
 */
using System.Net.Http.Headers;
using System.Net.Sockets;
using System.Text;
using System.Text.Json;

using Gridmoor.TestSupport;

namespace Gridmoor.Server.Tests;

/// <summary>
/// The server killed outright in the middle of an upload: after a restart on the same data folder the batch is either
/// all there or not at all, and the game's retry leaves every beacon stored once.
/// </summary>
public sealed class CrashDuringUploadTests
{
    /// <summary>
    /// Must stay within the count=1000 that Count asks for, or the totals could be cut short.
    /// </summary>
    private const int BatchSize = 100;

    /// <summary>
    /// At 0.5 the body never completes, so nothing may be stored. At 1.0 the kill races with the
    /// server's work, so 0 and 100 are both right.
    /// </summary>
    [Theory]
    [InlineData(0.5)]
    [InlineData(1.0)]
    public async Task AfterAKillMidUploadTheBatchIsWholeOrAbsent_AndTheRetryStoresItOnce(double sentPart)
    {
        using var folder = new TempFolder();
        // Port 0 lets the system pick a free port, so the address has to be read again after the
        // restart.
        string[] settings = ["--Listen", "http://127.0.0.1:0", "--DataFolder", folder.Path, "--OperatorToken", RunningServer.Token];
        string batch = Uploads.Batch("run-crash", "install-crash", [.. Enumerable.Range(1, BatchSize).Select(static n => new TestBeacon("app.touches", n, new { n }))]);
        byte[] body = Encoding.UTF8.GetBytes(batch);

        using (var server = new ServerProcess(settings))
        {
            var address = new Uri(server.Url);
            using var tcp = new TcpClient();
            await tcp.ConnectAsync("127.0.0.1", address.Port);
            NetworkStream stream = tcp.GetStream();
            // Written by hand because HttpClient would send the body whole. Content-Length
            // announces the full length, so after half of it the server is still waiting for the
            // rest.
            string head = $"POST /telemetry/p1 HTTP/1.1\r\nHost: 127.0.0.1\r\nContent-Type: application/json\r\nContent-Length: {body.Length}\r\n\r\n";
            await stream.WriteAsync(Encoding.ASCII.GetBytes(head));
            await stream.WriteAsync(body.AsMemory(0, (int)(body.Length * sentPart)));
            await stream.FlushAsync();
            // No answer is read first, so the sender can't know whether the batch was stored, just
            // like a game that has to retry.
            server.Kill();
        }

        using var restarted = new ServerProcess(settings);
        using var client = new HttpClient { BaseAddress = new Uri(restarted.Url + "/") };
        client.DefaultRequestHeaders.Authorization = new AuthenticationHeaderValue("Bearer", RunningServer.Token);
        int afterCrash = await Count(client);
        Assert.True(afterCrash is 0 or BatchSize, $"{afterCrash} of the batch's {BatchSize} beacons were stored");
        Assert.True(sentPart == 1.0 || afterCrash == 0, "a batch whose body never arrived whole was stored");

        using HttpResponseMessage retry = await client.PostAsync("telemetry/p1", new StringContent(batch, Encoding.UTF8, "application/json"));

        retry.EnsureSuccessStatusCode();
        Assert.Equal(BatchSize, await Count(client));
    }

    private static async Task<int> Count(HttpClient client)
    {
        using JsonDocument beacons = JsonDocument.Parse(await client.GetStringAsync("admin/beacons?count=1000"));
        List<int> records = [.. beacons.RootElement.EnumerateArray().Select(static b => b.GetProperty("recordNum").GetInt32())];
        // Catches a beacon stored twice, which a total alone could hide if another were missing.
        Assert.Equal(records.Count, records.Distinct().Count());
        return records.Count;
    }
}
