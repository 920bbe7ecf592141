using System.Globalization;
using SnakeBar.Core;
using SnakeBar.Platform.Scene;
using SnakeBar.Platform.UI;

namespace SnakeBar.UI;

/// <summary>
/// Tells the player, for a few seconds at the top of the board, which levels of the list the game
/// passed over because they break the level rules (a designer's list saved with problems); the
/// log has the rule each one breaks. Shows nothing for a list that keeps the rules.
/// </summary>
public sealed class RefusedLevelNote : Behaviour
{
    /// <summary>How long the note stays, in seconds.</summary>
    public const float Shown = 6f;

    public Text label = null!;

    private float left;

    /// <summary>After the game core's first frame, which chooses the level.</summary>
    public override void Start()
    {
        var manager = SceneSingles.Find<Manager>(engine);
        label.node.SetActive(false);
        if (manager == null || manager.refused.Count == 0)
        {
            return;
        }
        label.text = Text(manager.refused.Select(p => p.level).ToList());
        label.node.SetActive(true);
        left = Shown;
    }

    public override void Update()
    {
        if (left <= 0f)
        {
            return;
        }
        left -= deltaTime;
        if (left <= 0f)
        {
            label.node.SetActive(false);
        }
    }

    public static string Text(List<int> levels)
    {
        var names = string.Join(", ", levels.Select(l => l.ToString(CultureInfo.InvariantCulture)));
        return levels.Count == 1
            ? $"List level index {names} is not played: it breaks the level rules (see the log)."
            : $"List level indexes {names} are not played: they break the level rules (see the log).";
    }
}
