/*
 * Shows one catalogue level at a time and steps to its neighbours. Start finds the active level's
 * place in the catalogue, hooks up the optional buttons and builds the first level; after that,
 * keys and clicks both end in MoveTo, which swaps the level through the game controller and calls
 * Show to refresh the title and buttons. The index and the controller's active level name have to
 * change together, since the title prints both.
 */
using Vantor;

namespace SpecificGame;

/// <summary>
/// Pages through every level of the catalogue with the arrow keys and the HUD's arrows, so a designer can look at
/// each one. It stands in for play until the controller takes the keys and buttons over.
/// </summary>
public sealed class LevelBrowser : Component
{
    private IReadOnlyList<string> _names = [];
    private int _index;

    public Text? Title { get; set; }

    public Button? PrevButton { get; set; }

    public Button? NextButton { get; set; }

    protected override void Start()
    {
        Game game = Game.Instance ?? throw new InvalidOperationException("The level browser needs the game controller");
        _names = Levels.Names;
        _index = IndexOf(game.ActiveLevelName);
        if (PrevButton != null)
        {
            PrevButton.Clicked += ShowPrevious;
        }

        if (NextButton != null)
        {
            NextButton.Clicked += ShowNext;
        }

        // The layer colours come before the first build, because blocks take their material as
        // they are built.
        game.FillHeightMaterials(10);
        Show(game);
    }

    protected override void Update()
    {
        // The else makes this one step per frame at most; a back key wins over a forward key
        // pressed in the same frame.
        if (Input.GetKeyDown(Key.LeftArrow) || Input.GetKeyDown(Key.UpArrow))
        {
            ShowPrevious();
        }
        else if (Input.GetKeyDown(Key.RightArrow) || Input.GetKeyDown(Key.DownArrow))
        {
            ShowNext();
        }
    }

    protected override void OnDestroy()
    {
        if (PrevButton != null)
        {
            PrevButton.Clicked -= ShowPrevious;
        }

        if (NextButton != null)
        {
            NextButton.Clicked -= ShowNext;
        }
    }

    private void ShowPrevious() => MoveTo(_index - 1);

    private void ShowNext() => MoveTo(_index + 1);

    /// <summary>
    /// An index off either end is ignored rather than wrapped, which also covers the keys, as they
    /// do not look at the buttons' state. The old level is torn down before the name changes and
    /// the next one is built.
    /// </summary>
    private void MoveTo(int index)
    {
        if (index < 0 || index >= _names.Count || Game.Instance is not Game game)
        {
            return;
        }

        _index = index;
        game.DestroyLevel();
        game.ActiveLevelName = _names[index];
        Show(game);
    }

    private void Show(Game game)
    {
        Task built = game.FillActiveLevel();
        // The task is not awaited: a failure already recorded on return is logged, unwrapped from
        // the task's aggregate, and the title and buttons are still refreshed, so browsing can go
        // on.
        if (built.Exception != null)
        {
            Log.Exception(built.Exception.InnerException ?? built.Exception);
        }

        if (Title != null)
        {
            Title.Value = $"{game.ActiveLevelName} ({_index + 1} of {_names.Count})";
        }

        if (PrevButton != null)
        {
            PrevButton.Interactable = _index > 0;
        }

        if (NextButton != null)
        {
            NextButton.Interactable = _index < _names.Count - 1;
        }
    }

    /// <summary>
    /// Takes the first match and throws when there is none, so browsing never starts from a made-up
    /// position.
    /// </summary>
    private int IndexOf(string levelName)
    {
        for (int i = 0; i < _names.Count; i++)
        {
            if (_names[i] == levelName)
            {
                return i;
            }
        }

        throw new KeyNotFoundException($"The level catalogue has no level named \"{levelName}\"");
    }
}
