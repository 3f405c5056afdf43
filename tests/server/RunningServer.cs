using System.Net.Http.Headers;

using Gridmoor.Server.Store;
using Gridmoor.TestSupport;

using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.Data.Sqlite;
using Microsoft.Extensions.DependencyInjection;

namespace Gridmoor.Server.Tests;

/// <summary>The real server in this process, on a free port of 127.0.0.1, in a data folder of its own.</summary>
public sealed class RunningServer : IAsyncDisposable
{
    public const string Token = "test-operator-token";

    private readonly WebApplication _app;
    private readonly TempFolder? _ownFolder;

    private RunningServer(WebApplication app, TempFolder? ownFolder, string dataFolder)
    {
        _app = app;
        _ownFolder = ownFolder;
        DataFolder = dataFolder;
        Url = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First().TrimEnd('/');
        Client = new HttpClient { BaseAddress = new Uri(Url + "/") };
        Operator = new HttpClient { BaseAddress = new Uri(Url + "/") };
        Operator.DefaultRequestHeaders.Authorization = new AuthenticationHeaderValue("Bearer", Token);
    }

    public string Url { get; }

    public string DataFolder { get; }

    /// <summary>A client as the game is: no token.</summary>
    public HttpClient Client { get; }

    /// <summary>A client with the operator token.</summary>
    public HttpClient Operator { get; }

    public IServerStore Store => _app.Services.GetRequiredService<IServerStore>();

    public T Service<T>()
        where T : notnull => _app.Services.GetRequiredService<T>();

    /// <summary>Starts a server; <paramref name="settings"/> are more "--Name value" pairs, which win over the test's own.</summary>
    public static async Task<RunningServer> Start(string? dataFolder = null, params string[] settings)
    {
        TempFolder? ownFolder = dataFolder == null ? new TempFolder() : null;
        string folder = dataFolder ?? ownFolder!.Path;
        WebApplication app = await ServerApp.Create(
            ["--Listen", "http://127.0.0.1:0", "--DataFolder", folder, "--OperatorToken", Token, "--StatsIntervalSeconds", "3600", .. settings]);
        await app.StartAsync();
        return new RunningServer(app, ownFolder, folder);
    }

    public async ValueTask DisposeAsync()
    {
        Client.Dispose();
        Operator.Dispose();
        await _app.StopAsync();
        await _app.DisposeAsync();
        SqliteConnection.ClearAllPools();
        _ownFolder?.Dispose();
    }
}
