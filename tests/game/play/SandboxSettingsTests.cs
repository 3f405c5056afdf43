using System.Text.Json.Nodes;

using Plovix.Plovlib;

namespace SpecificGame.Tests;

public class SandboxSettingsTests
{
    [Fact]
    public void TheBuiltInDeploymentFillsEveryNetworkAndNamesTheNoAdsProduct()
    {
        SandboxSettings sandbox = DeploymentSettings.Load([], static _ => null).Sandbox;

        Assert.Equal("com.gridmoor.desktop.noads", sandbox.NoAdsStoreId);
        Assert.Equal(new SandboxFill(0.8, 2), sandbox.Fills["AdMob"][AdType.VideoInterstitial]);
        Assert.All(sandbox.Fills.Values, static f => Assert.InRange(f[AdType.VideoInterstitial].Rate, 0.01, 1));
    }

    [Fact]
    public void WhatTheSectionLeavesOutKeepsItsDefault()
    {
        SandboxSettings sandbox = SandboxSettings.Read(JsonNode.Parse("""{"fill":{"FBAds":{"VideoRewarded":{"rate":0.25}}}}"""), "deployment.json");

        Assert.Equal(new SandboxFill(0.25, 2), sandbox.Fills["FBAds"][AdType.VideoRewarded]);
        Assert.Equal(new SandboxFill(1, 2), sandbox.Fills["VantorAds"][AdType.Banner]);
        Assert.Equal("PaymentDeclined", sandbox.PurchaseFailure);
        Assert.True(sandbox.StoreReachable);
    }

    [Fact]
    public void TheStoreCanBeSetOutOfReach() =>
        Assert.False(SandboxSettings.Read(JsonNode.Parse("""{"store_reachable":false}"""), "deployment.json").StoreReachable);

    [Theory]
    [InlineData("""[]""", "must be an object")]
    [InlineData("""{"fills":{}}""", "unknown setting \"fills\"")]
    [InlineData("""{"fill":{"Unity":{}}}""", "unknown setting \"Unity\"")]
    [InlineData("""{"fill":{"AdMob":{"Native":{}}}}""", "unknown setting \"Native\"")]
    [InlineData("""{"fill":{"AdMob":{"Banner":{"rate":1.5}}}}""", "\"rate\" must be from 0 to 1")]
    [InlineData("""{"fill":{"AdMob":{"Banner":{"delay_sec":-1}}}}""", "\"delay_sec\" must be from 0 to 3600")]
    [InlineData("""{"fill":{"AdMob":{"Banner":{"rate":"high"}}}}""", "\"rate\" must be a number")]
    [InlineData("""{"noads_store_id":" "}""", "\"noads_store_id\" must be a non-empty text")]
    [InlineData("""{"store_reachable":"no"}""", "\"store_reachable\" must be true or false")]
    public void AValueItCannotUseFailsNamingWhere(string json, string expected)
    {
        DeploymentSettingsException e = Assert.Throws<DeploymentSettingsException>(
            () => SandboxSettings.Read(JsonNode.Parse(json), "deployment.json"));

        Assert.Contains(expected, e.Message, StringComparison.Ordinal);
        Assert.StartsWith("deployment.json, \"sandbox\"", e.Message, StringComparison.Ordinal);
    }
}
