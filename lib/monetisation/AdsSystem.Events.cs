/*
 * Turns game events into ad requests: where a switch in conf or the caller's show_ads asks for it,
 * a handler calls ShowVideoInterstitial or ShowBanner, which may still refuse. Level_Restart,
 * Level_Next and Game_Rewarded return a task, so the caller can wait for the video to end; the
 * others start it and go on. Handlers with an empty body have no effect on ads.
 */
namespace Plovix.Plovlib;

public sealed partial class AdsSystem
{
    public void App_Open()
    {
        if (conf.ads_show_video_on_app_open)
        {
            _ = ShowVideoInterstitial("App_Open");
        }
    }

    public void App_Resume()
    {
        if (conf.ads_show_video_on_app_resume && ads?.IsVideoPlaying != true && !AdNetworks.IsDevEnvironment)
        {
            _ = ShowVideoInterstitial("App_Resume");
        }
    }

    public void Game_Ready()
    {
        if (conf.ads_show_video_on_game_ready)
        {
            // The delay lets a video that is not loaded yet show later, if its load completes in
            // time; the other events pass 0 and drop the request.
            _ = ShowVideoInterstitial("Game_Ready", conf.ads_show_video_on_game_ready_max_delay);
        }

        if (conf.ads_show_banner_on_game_ready)
        {
            ShowBanner("Game_Ready");
        }
    }

    public void Level_Ready(bool show_ads)
    {
        // Set before the request below, so that its ad events already carry this level.
        if (ads is { } source && LevelMapManager.Instance is { } maps)
        {
            LevelData data = maps.GetLevelData();
            source.ExternalStats = new Dictionary<string, object?> { ["level_num"] = data.LevelNum, ["level_name"] = data.LevelName };
        }

        if (show_ads || conf.ads_show_video_on_level_ready)
        {
            _ = ShowVideoInterstitial("Level_Ready");
        }
    }

    public void Level_Start()
    {
        if (conf.ads_show_banner_ads && !conf.ads_allow_banner_during_gameplay)
        {
            HideBanner();
        }

        if (conf.ads_show_video_on_level_start)
        {
            _ = ShowVideoInterstitial("Level_Start");
        }
    }

    public void Level_Lost(int score)
    {
        if (conf.ads_show_video_on_level_lost)
        {
            _ = ShowVideoInterstitial("Level_Lost");
        }

        if (conf.ads_show_banner_on_level_lost)
        {
            ShowBanner("Level_Lost");
        }
    }

    public async Task Level_Restart()
    {
        if (conf.ads_show_video_on_level_restart)
        {
            await ShowVideoInterstitial("Level_Restart");
        }
    }

    public async Task Level_Next(bool show_ads)
    {
        if (show_ads || conf.ads_show_video_on_level_next)
        {
            await ShowVideoInterstitial(LEVEL_NEXT);
        }
    }

    /// <summary>
    /// Only a video watched to the end pays; Skipped and Failed both give false.
    /// </summary>
    public async Task<bool> Game_Rewarded() => await ShowVideoRewarded("Game_Rewarded") == AdShowResult.Finished;

    public void App_GainFocus()
    {
    }

    public void App_LoseFocus()
    {
    }

    public void App_Pause()
    {
    }

    public void App_Close()
    {
    }

    public void Level_Won(int score)
    {
    }

    public void Level_InTrouble(int score)
    {
    }

    public void Level_RecoverFromTrouble()
    {
    }

    public void Level_Quit()
    {
    }

    public void Level_Prev()
    {
    }

    public void Game_Complete()
    {
    }
}
