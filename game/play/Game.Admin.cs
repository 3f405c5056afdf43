using Plovix.Plovlib;

using Vantor;

namespace SpecificGame;

// What a tester reaches from the admin panel's applicative section.
public sealed partial class Game
{
    /// <summary>Whether the level editor's panel is available.</summary>
    [AdminMember]
    public bool ShowEditor
    {
        get => K.State.ShowEditor.Value;
        set => K.State.ShowEditor.Value = value;
    }

    /// <summary>Leaves the level visit and starts the level of that 1-based number, locked or not.</summary>
    [AdminMember]
    public void JumpToLevel(int levelNumber) => RunLevelChange(() => JumpToLevelFlow(levelNumber));

    [AdminMember]
    public void UnlockAllLevels()
    {
        K.State.Infra.UnlockAllLevels.Value = true;
        UpdateLevelNavButtons();
    }

    [AdminMember]
    public void AddPoints(int points) => K.State.Points.Value += points;

    /// <summary>Switches between the orthographic and the perspective camera for the rest of the run.</summary>
    [AdminMember]
    public void ToggleOrthographicCamera()
    {
        FlipOrthographicCam = !FlipOrthographicCam;
        bool orthographic = Conf.orthographic_cam != FlipOrthographicCam;
        Framer().UseOrthographic = orthographic;
        _swipeDetector?.Orthographic = orthographic;
        _tutorial = orthographic ? OrthographicTutorial : Tutorial;
    }

    private async Task JumpToLevelFlow(int levelNumber)
    {
        if (levelNumber < 1 || levelNumber > LevelMaps.NumLevels)
        {
            DebugX.LogWarning($"There is no level {levelNumber}: the level map \"{LevelMaps.LevelMapName}\" has levels 1 to {LevelMaps.NumLevels}");
            return;
        }

        EndActiveLevel();
        ActiveLevelNum.Value = levelNumber;
        await StartActiveLevel();
    }
}
