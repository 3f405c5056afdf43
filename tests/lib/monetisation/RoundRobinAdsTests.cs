/*
 * Checks RoundRobinAds, which serves interstitials from several networks under one source name
 * such as "RR_AF". The prefix picks the mode (RR_ turns, BF_ backfill, AL_ alternative) and the
 * letters name the networks in order, A for AdMob and F for FBAds. Started builds and loads a
 * rotation, Take empties one network's unit, and Serve plays a show to its close and returns the
 * network that had it on screen. Take must come directly before the show it is to affect, because
 * the unit fills again after 2 seconds.
 */
using System.Text.Json;

namespace Plovix.Plovlib.Tests;

public sealed class RoundRobinAdsTests : IDisposable
{
    private readonly AdsRun _run = new();

    public void Dispose() => _run.Dispose();

    [Fact]
    public void RoundRobinTakesTurnsFromARandomStart()
    {
        RoundRobinAds rotation = Started("RR_AF");

        // The 5.5 seconds inside the second Serve let the first network load again, so it is ready
        // for its next turn.
        List<string> served = [Serve(rotation), Serve(rotation), Serve(rotation)];

        Assert.NotEqual(served[0], served[1]);
        Assert.Equal(served[0], served[2]);
        // Adapters report the rotation's name as adsystem; the network itself is in
        // serving_adsystem.
        Assert.All(rotation.Adapters, static a => Assert.Equal("RR_AF", ((BaseAds)a).adsystem));
    }

    [Fact]
    public void RoundRobinSkipsANetworkWithNothingLoadedAndStartsAfterTheOneThatServed()
    {
        RoundRobinAds rotation = Started("RR_AF", random: new Random(0));
        // The start is random, so one turn puts AdMob in front if FBAds came up first. The emptied
        // network must be the current one for a skip to happen.
        if (rotation.currBaseAds!.serving_adsystem == "FBAds")
        {
            rotation.Rotate();
        }

        Take(_run.Networks["AdMob"], "admob-int-rr");

        Assert.Equal("FBAds", Serve(rotation));
        // The turn moves on from FBAds, which served, and wraps round to AdMob.
        Assert.Equal("AdMob", rotation.currBaseAds!.serving_adsystem);
    }

    [Fact]
    public void BackfillAlwaysTriesThePreferredNetworkFirst()
    {
        RoundRobinAds rotation = Started("BF_AF");
        Take(_run.Networks["AdMob"], "admob-int");

        Assert.Equal("FBAds", Serve(rotation));
        Assert.Equal("AdMob", rotation.currBaseAds!.serving_adsystem);
        // AdMob's load, due after 2 seconds, was answered during the first Serve, so the preferred
        // network is ready and wins again.
        Assert.Equal("AdMob", Serve(rotation));
    }

    // The audience network has no unit for the alternative placement, so AdMob takes that role.
    [Fact]
    public void AlternativeStaysWithTheFirstNetworkThatServed()
    {
        RoundRobinAds rotation = Started("AL_FA");
        Take(_run.Networks["FBAds"], "fb-int");

        Assert.Equal("AdMob", Serve(rotation));
        // Both networks have had time to load by now, so FBAds is not passed over for want of an
        // ad.
        _run.Pass(2.5f);

        // The other adapter has been dropped from the rotation, so exactly one is left.
        Assert.Equal("AdMob", Assert.Single(rotation.Adapters) is BaseAds only ? only.serving_adsystem : null);
        Assert.Equal("AdMob", Serve(rotation));
    }

    [Fact]
    public void WithNothingLoadedTheRequestGoesToTheCurrentNetworkAndFails()
    {
        // Set before Started, because the loads begin in Init and must all go unfilled.
        _run.Draw = 1;
        RoundRobinAds rotation = Started("BF_AF");

        Assert.Equal(AdShowResult.Failed, AdsRun.Completed(rotation.ShowVideo(AdType.VideoInterstitial, AdPlacement.Regular, "Level_Next")));
        JsonElement data = _run.FirstEvent("ads.not_ready");
        Assert.Equal("AdMob", data.GetProperty("serving_adsystem").GetString());
        Assert.Equal("BF_AF", data.GetProperty("adsystem").GetString());
    }

    [Theory]
    [InlineData("RR_A", "RoundRobin", "admob-int-rr")]
    [InlineData("BF_AF", "Regular", "admob-int")]
    [InlineData("AL_FA", "Regular", "fb-int")]
    public void EachNetworkServesThePlacementOfItsRole(string source, string placement, string unit)
    {
        RoundRobinAds rotation = Started(source);
        // No placement is asked for, so the one reported comes from the network's role: the
        // round-robin unit for RR_, the regular one for the first network of BF_ and AL_.
        _ = rotation.ShowVideo(AdType.VideoInterstitial, AdPlacement.None, "Level_Next");

        JsonElement data = _run.FirstEvent("ads.request_show");
        Assert.Equal(placement, data.GetProperty("placement").GetString());
        Assert.Equal(unit, data.GetProperty("placement_id").GetString());
    }

    [Theory]
    [InlineData("RR_")]
    [InlineData("RR_AX")]
    public void AnEmptyRotationOrAnUnknownLetterFailsAtCreation(string source)
    {
        // The constructor itself throws, so a bad source never gets as far as Init.
        InvalidOperationException e = Assert.Throws<InvalidOperationException>(() => new RoundRobinAds(false, source));
        Assert.StartsWith("Unknown AdSystem: ", e.Message, StringComparison.Ordinal);
    }

    private RoundRobinAds Started(string source, Random? random = null)
    {
        // The two flags follow from the prefix; with neither set the networks take turns. A null
        // random leaves the choice to the rotation.
        RoundRobinAds rotation = new(false, source, source.StartsWith("BF_", StringComparison.Ordinal), source.StartsWith("AL_", StringComparison.Ordinal), random);
        rotation.Init();
        _run.Pass(2.5f);
        return rotation;
    }

    // Shows the next video and closes it, naming the network that served it.
    private string Serve(RoundRobinAds rotation)
    {
        Task<AdShowResult> show = rotation.ShowVideo(AdType.VideoInterstitial, AdPlacement.Regular, "Level_Next");
        // Exactly one network may be showing, so an ad left open by an earlier step fails here.
        SandboxAdNetwork network = Assert.Single(_run.Networks.Values, static n => n.Showing != null);
        _run.Pass(5.5f);
        Assert.True(network.Close());
        Assert.Equal(AdShowResult.Finished, AdsRun.Completed(show));
        return network.Name;
    }

    // Empties a network's loaded unit by loading it afresh: it is ready again only after the load delay.
    private static void Take(SandboxAdNetwork network, string unit) => network.Load(AdType.VideoInterstitial, unit);
}
