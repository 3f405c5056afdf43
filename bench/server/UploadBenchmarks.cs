/*
 * Measures uploads over HTTP against a server running in this same process. For each pairing of
 * BatchSize and Clients, BenchmarkDotNet calls Start once, Upload many times and Stop at the end.
 * Start gives the server a new temporary folder and points the shared client at it. Upload builds
 * one batch per client and sends them together through that client, and Stop shuts the server down
 * before deleting the folder.
 */
using System.Text;
using System.Text.Json;

using BenchmarkDotNet.Attributes;

using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.Extensions.DependencyInjection;

namespace Gridmoor.Server.Benchmarks;

/// <summary>
/// Uploads the SQLite store takes through the real server on 127.0.0.1: each call sends one batch from each client
/// at once and waits for every answer. Batches of 1 beacon are what the game sends most (urgent events flush at
/// once), 100 is its largest. Every batch is new, so every beacon is written.
/// </summary>
[Config(typeof(UploadBenchmarkConfig))]
public class UploadBenchmarks
{
    private readonly HttpClient _client = new();
    private WebApplication? _server;
    private string _folder = "";
    /// <summary>
    /// Goes up by one for each batch and is never reset, since its value makes the batch's
    /// install_id and run_id unique.
    /// </summary>
    private int _run;

    [Params(1, 100)]
    public int BatchSize { get; set; }

    [Params(1, 8)]
    public int Clients { get; set; }

    [GlobalSetup]
    public async Task Start()
    {
        _folder = Directory.CreateTempSubdirectory("gridmoor-bench-").FullName;
        // Port 0 lets the system pick a free port, so a run does not collide with another server
        // on the machine.
        _server = await ServerApp.Create(["--Listen", "http://127.0.0.1:0", "--DataFolder", _folder, "--UploadsPerWindow", "100000000"]);
        await _server.StartAsync();
        // Must come after StartAsync: only then does the address list hold the port really bound
        // in place of 0.
        string url = _server.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
        // Leaves exactly one slash at the end, so the relative path in Send is appended to the
        // address.
        _client.BaseAddress = new Uri(url.TrimEnd('/') + "/");
    }

    [GlobalCleanup]
    public async Task Stop()
    {
        _client.Dispose();
        if (_server != null)
        {
            await _server.StopAsync();
            await _server.DisposeAsync();
        }

        // Pooled SQLite connections keep the database file open after the server is gone, which
        // would make the delete below fail on Windows.
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        Directory.Delete(_folder, recursive: true);
    }

    [Benchmark]
    public async Task Upload()
    {
        Task[] uploads = new Task[Clients];
        for (int i = 0; i < Clients; i++)
        {
            // The batch is serialised here, before its request starts, so building the JSON counts
            // towards the measured time. The first batch carries install-1.
            uploads[i] = Send(Batch(Interlocked.Increment(ref _run)));
        }

        // The call lasts as long as its slowest upload, and a failed one fails the call.
        await Task.WhenAll(uploads);
    }

    private async Task Send(string batch)
    {
        using HttpResponseMessage response = await _client.PostAsync("telemetry/p1", new StringContent(batch, Encoding.UTF8, "application/json"));
        // Throws on an error status, so a refused upload cannot pass as a quick one.
        response.EnsureSuccessStatusCode();
    }

    // A batch as the game writes it: a level event's data, the frame rates and the run's common fields.
    private string Batch(int run) => JsonSerializer.Serialize(new
    {
        beacons = Enumerable.Range(1, BatchSize).Select(n => new
        {
            level = "info",
            module = "default",
            @event = "level.won",
            data = """{"level_num":3,"level_name":"QEL03","all_levels":"QEL01|QEL02|QEL03","max_levels":40,"meta":null,"play_num":7,"duration":12.5,"score":4}""",
            fps_data = new { fps_avg = 59.8, fps_min = 41, frames = 720 },
            meta = new { level_num = 3, level_name = "QEL03", play_num = 7 },
            local_time = "12:00:00",
            local_date = "2026-12-26",
            record_num = n,
            time_ms = 1_800_000_000_000L + n,
            record_age_ms = 86_400_000L,
            session_num = 2,
            session_ms = 65_000L,
            run_ms = 70_000L,
            transmit_num = 12L,
            game_ms = 400_000L,
            game_screen_ms = 420_000L,
            session_screen_ms = 60_000L,
        }),
        common = new
        {
            system = "gridmoor-3d",
            component = "game",
            hostname = "bench",
            env = "dev",
            ver = "1.0",
            os_name = "Linux",
            os_major = "6",
            ua_name = "LinuxPlayer",
            device_type = "Desktop",
            country = "NZ",
            owner_company = "plovix",
            timezone_offset_min = 60,
            install_id = "install-" + run,
            run_id = "1800000000000__bench-" + run,
            run_num = 1,
            experiments = new { level_map = "joint_new" },
            config_ver = "1.0",
        },
        client_sending_time_ms = 1_800_000_000_999L,
    });
}
