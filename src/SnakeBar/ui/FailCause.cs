using System.Globalization;
using SnakeBar.Core;
using SnakeBar.Platform.Scene;
using SnakeBar.Platform.UI;

namespace SnakeBar.UI;

/// <summary>
/// The fail panel's line that says why the level was lost, with the colour's own name and a chip
/// of that snake: "No room for the red snake".
/// </summary>
public sealed class FailCause : Behaviour
{
    public Text line = null!;
    public Image chip = null!;

    /// <summary>The colour names, by food kind, as a player says them.</summary>
    public static readonly string[] KindNames = { "red", "blue", "yellow", "green", "violet", "cyan", "pink", "orange" };

    private int shown = -2;

    public static string NameOf(int kind) =>
        kind >= 0 && kind < KindNames.Length ? KindNames[kind] : "kind " + kind.ToString(CultureInfo.InvariantCulture);

    /// <summary>The line for a loss by a snake of <paramref name="kind"/>; empty when no snake lost the level.</summary>
    public static string TextFor(int kind) => kind < 0 ? "" : "No room for the " + NameOf(kind) + " snake";

    public override void Update()
    {
        var manager = SceneSingles.Find<Manager>(engine);
        var kind = manager != null ? manager.lossKind : -1;
        if (kind == shown)
        {
            return;
        }
        shown = kind;
        line.text = TextFor(kind);
        chip.node.SetActive(kind >= 0);
        if (kind >= 0)
        {
            chip.sprite = new Sprite("food_" + kind.ToString(CultureInfo.InvariantCulture), 128, 128);
        }
    }
}
