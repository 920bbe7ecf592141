using System.Globalization;
using SnakeBar.Assist;
using SnakeBar.Core;
using SnakeBar.Platform;
using SnakeBar.Platform.Scene;
using SnakeBar.Platform.UI;
using SnakeBar.UI;

namespace SnakeBar.Map;

/// <summary>
/// The level map: every level of the list on pages of a grid, with the stars its best win earned,
/// the current level marked and the levels beyond it locked. Choosing a won level replays it
/// (<see cref="LevelReplay"/>); choosing the current one goes back to it. The HUD's MAP button or
/// the M key opens it; arrows move the choice, Enter takes it, Escape closes.
/// </summary>
public sealed class LevelMap : Behaviour
{
    public const int Columns = 5;
    public const int Rows = 6;
    public const int PerPage = Columns * Rows;

    public static readonly Color WonColour = Color.Hex(0x46505F);
    public static readonly Color CurrentColour = Color.Hex(0x33C27F);
    public static readonly Color LockedColour = Color.Hex(0x2A2D35);
    public static readonly Color StarOn = Color.Hex(0xFFC93C);
    /// <summary>An empty star: a faint light shape that reads as empty on the grey and the green tiles alike.</summary>
    public static readonly Color StarOff = Color.Hex(0xFFFFFF, 0.3f);
    /// <summary>A page button with no page that way.</summary>
    public static readonly Color PageOff = Color.Hex(0x3A3F4B, 0.8f);

    public Node panel = null!;
    public List<MapTile> tiles = new();
    public Node focus = null!;
    public Text pageTxt = null!;
    public Button openBtn = null!;
    public Button closeBtn = null!;
    public Button prevBtn = null!;
    public Button nextBtn = null!;
    /// <summary>The page buttons' colour while there is a page that way.</summary>
    public Color pageColour = Color.White;

    private bool captionSet;

    public int page { get; private set; }

    /// <summary>The list index the keyboard points at.</summary>
    public int selected { get; private set; }

    public bool isOpen => panel.activeSelf;

    private int count => SceneSingles.Find<Manager>(engine)?.levelData.levels.Count ?? 0;

    /// <summary>No map while the editor builds or play-tests a level of its own.</summary>
    private bool offered => SceneSingles.Find<Manager>(engine) is { levelCreate: false } && Editor.EditorSession.For(engine).playing == null && !Sharing.CodePlay.For(engine).active;

    public override void Start()
    {
        openBtn.onClick.AddListener(Open);
        closeBtn.onClick.AddListener(Close);
        prevBtn.onClick.AddListener(() => ShowPage(page - 1));
        nextBtn.onClick.AddListener(() => ShowPage(page + 1));
        for (int i = 0; i < tiles.Count; i++)
        {
            int slot = i;
            tiles[i].button.onClick.AddListener(() => Choose(page * PerPage + slot));
        }
        panel.SetActive(false);
        openBtn.node.SetActive(offered);
    }

    public override void Update()
    {
        if (!captionSet && SceneSingles.Find<Manager>(engine) is { replay: true } m && SceneSingles.Find<UIManager>(engine) is { } ui && !Sharing.CodePlay.For(engine).active)
        {
            // The caption counts the player's wins; a replay names the level it plays instead.
            ui.lvlTxt.text = "REPLAY " + (m.levelNumber + 1).ToString(CultureInfo.InvariantCulture);
        }
        captionSet = true;
        if (!isOpen)
        {
            if (input.GetKeyDown(Key.M) && offered && SceneSingles.Find<Manager>(engine) is { gameFinal: false })
            {
                Open();
            }
            return;
        }
        if (input.GetKeyDown(Key.Escape) || input.GetKeyDown(Key.M))
        {
            Close();
        }
        else if (input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.Space))
        {
            Choose(selected);
        }
        else if (input.GetKeyDown(Key.Left))
        {
            Select(selected - 1);
        }
        else if (input.GetKeyDown(Key.Right))
        {
            Select(selected + 1);
        }
        else if (input.GetKeyDown(Key.Up))
        {
            Select(selected - Columns);
        }
        else if (input.GetKeyDown(Key.Down))
        {
            Select(selected + Columns);
        }
    }

    /// <summary>The level the saved counter plays next, by the same rule as the level loading.</summary>
    public int Current()
    {
        int n = services.preferences.GetInt(SaveKeys.LevelNumber, 0);
        if (n >= count)
        {
            return Math.Max(0, Math.Min(GameRules.ReplayFromLevel, count - 1));
        }
        return Math.Max(0, n);
    }

    /// <summary>
    /// Won: a best result is saved for it, or it lies before the current level (a win from before
    /// results were kept). Locked: beyond the current level and never won.
    /// </summary>
    public TileState StateOf(int index)
    {
        int current = Current();
        if (index == current)
        {
            return TileState.Current;
        }
        if (index < current || ParStars.Best(AssistSession.For(engine).store, index) != null)
        {
            return TileState.Won;
        }
        return TileState.Locked;
    }

    /// <summary>The stars of the best win of a level, 0 when none is kept.</summary>
    public int StarsOf(int index) => ParStars.Best(AssistSession.For(engine).store, index)?.stars ?? 0;

    public void Open()
    {
        if (!offered || count == 0)
        {
            return;
        }
        panel.SetActive(true);
        Select(Manager.instance.levelNumber);
        engine.trace.Emit(time, "map", w => w.WriteNumber("current", Current()));
    }

    public void Close() => panel.SetActive(false);

    /// <summary>What choosing a level does: a locked one nothing, the current one plays on, a won one is replayed.</summary>
    public void Choose(int index)
    {
        if (index < 0 || index >= count)
        {
            return;
        }
        TileState state = StateOf(index);
        var replay = LevelReplay.For(engine);
        if (state == TileState.Locked)
        {
            Select(index);
            return;
        }
        if (state == TileState.Current)
        {
            // Already playing it: the map just closes. After a win the current level is the next one.
            if (replay.level is null && SceneSingles.Find<Manager>(engine) is { replay: false } m && m.levelNumber == index)
            {
                Close();
                return;
            }
            replay.End();
        }
        else
        {
            replay.Request(index);
        }
        engine.trace.Emit(time, "mapChoose", w =>
        {
            w.WriteNumber("level", index);
            w.WriteBoolean("replay", state == TileState.Won);
        });
        engine.LoadScene(engine.activeSceneIndex);
    }

    private void Select(int index)
    {
        selected = Math.Clamp(index, 0, Math.Max(0, count - 1));
        ShowPage(selected / PerPage);
    }

    private void ShowPage(int p)
    {
        int pages = Math.Max(1, (count + PerPage - 1) / PerPage);
        page = Math.Clamp(p, 0, pages - 1);
        if (selected / PerPage != page)
        {
            selected = page * PerPage;
        }
        int first = page * PerPage;
        for (int i = 0; i < tiles.Count; i++)
        {
            Fill(tiles[i], first + i);
        }
        pageTxt.text = string.Create(CultureInfo.InvariantCulture, $"LEVELS {first + 1}-{Math.Min(count, first + PerPage)} OF {count}");
        PageButton(prevBtn, page > 0);
        PageButton(nextBtn, page < pages - 1);
        var target = tiles[selected - first].button.node.GetComponent<RectTransform>()!;
        focus.GetComponent<RectTransform>()!.anchoredPosition = target.anchoredPosition;
    }

    private void PageButton(Button button, bool on)
    {
        button.interactable = on;
        if (button.image != null)
        {
            button.image.color = on ? pageColour : PageOff;
        }
        if (button.node.Find(button.id + "_caption")?.GetComponent<Text>() is { } caption)
        {
            caption.color = on ? Color.White : Color.Hex(0x8C95A3);
        }
    }

    private void Fill(MapTile tile, int index)
    {
        bool shown = index < count;
        tile.button.node.SetActive(shown);
        if (!shown)
        {
            return;
        }
        TileState state = StateOf(index);
        int stars = state == TileState.Locked ? 0 : StarsOf(index);
        tile.face.color = state switch
        {
            TileState.Current => CurrentColour,
            TileState.Won => WonColour,
            _ => LockedColour,
        };
        tile.number.text = (index + 1).ToString(CultureInfo.InvariantCulture);
        tile.number.color = state == TileState.Locked ? Color.Hex(0x6B7280) : Color.White;
        tile.lockIcon.node.SetActive(state == TileState.Locked);
        for (int s = 0; s < tile.stars.Count; s++)
        {
            tile.stars[s].node.SetActive(state != TileState.Locked);
            tile.stars[s].color = s < stars ? StarOn : StarOff;
        }
    }
}
