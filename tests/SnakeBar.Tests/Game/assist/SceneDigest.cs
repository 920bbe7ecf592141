/*
 * Turns the state of an engine into text, so that tests can compare two scenes as plain strings.
 * Describe walks the engine in a fixed order and gives each thing a line with its own first word;
 * a part whose manager is not found is left out. Cells, bars and the tutorial name a snake by its
 * place in one list taken at the start, and the small helpers at the end write floats as bits.
 * UndoTests picks lines by the words cell, serving, waiting and oven, so renaming one of these
 * would silently weaken its board comparison.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using SnakeBar.Assist;
using SnakeBar.Board;
using SnakeBar.Core;
using SnakeBar.Platform;
using SnakeBar.Platform.Physics;
using SnakeBar.Platform.Ports;
using SnakeBar.Platform.Scene;
using SnakeBar.Snakes;
using SnakeBar.UI;

namespace SnakeBar.Tests.Game.Assist;

/// <summary>
/// The whole changing state of a game scene as text, floats to the last bit: the clock and the
/// random source, every cell, every snake with its head, body and travel, the bars, the ovens,
/// the lid pieces, the timers that matter, tweens, panels and money. Two scenes with the same
/// digest play on the same; a rebuilt level is checked against the one it replaces with it.
/// </summary>
internal static class SceneDigest
{
    public static string Describe(Engine engine)
    {
        var sb = new StringBuilder();
        // With the clock in the text, the same board a few frames later gives another digest;
        // tests that let frames pass after an undo compare only the board lines.
        sb.Append("time ").Append(F(engine.time)).Append(" frame ").Append(engine.frameCount).Append('\n');
        // Another kind of random source leaves no line, so a difference in its state would not
        // show.
        if (engine.services.random is SeededRandom r)
        {
            // Sixteen digits for each half keep the border between them fixed, though nothing is
            // written in between.
            var (a, b) = r.state;
            sb.Append("random ").Append(a.ToString("X16", CultureInfo.InvariantCulture)).Append(b.ToString("X16", CultureInfo.InvariantCulture)).Append('\n');
        }
        var manager = SceneSingles.Find<Manager>(engine);
        if (manager != null)
        {
            sb.Append("core ").Append(manager.levelNumber).Append(' ').Append(manager.result).Append(' ').Append(manager.gameFinal).Append(' ').Append(manager.tutorial).Append('\n');
        }
        // The list is taken once, so a snake keeps its number through the whole digest. Index
        // gives -1 both for no snake and for one the engine's list does not hold.
        var foods = engine.FindAll<Food>().ToList();
        int Index(Food? f) => f == null ? -1 : foods.IndexOf(f);

        if (SceneSingles.Find<PTManager>(engine) is { } board)
        {
            foreach (var c in board.plateList)
            {
                // Each flag has a fixed place, with a dash or dot when off: an active, full cell
                // with only its kapak showing and snake 2 on it ends in "aF...K 2".
                sb.Append("cell ").Append(c.plateNumber).Append(' ').Append(c.node.activeInHierarchy ? 'a' : '-').Append(c.isFull ? 'F' : '.')
                  .Append(c.lockPlate ? 'L' : '.').Append(c.ovenHot ? 'H' : '.').Append(c.outline.activeSelf ? 'O' : '.').Append(c.kapak.activeSelf ? 'K' : '.')
                  .Append(' ').Append(Index(c.food)).Append('\n');
            }
            // The list is written in its own order, unsorted, so the same cells queued differently
            // count as a difference.
            sb.Append("ready ").Append(string.Join(',', board.movingReadyList.Select(p => p.plateNumber))).Append(" moving-control ").Append(board.IsInvoking(nameof(PTManager.MovingControl))).Append('\n');
        }
        foreach (var f in foods)
        {
            // Flags such as ready or lock appear only when set, and a snake without a plate has
            // cell -1. A pending tongue call is included because it would still change the snake
            // later.
            sb.Append("snake ").Append(Index(f)).Append(" k").Append(f.foodNumber).Append(f.node.activeSelf ? " on" : " off")
              .Append(f.ready ? " ready" : "").Append(f.foodLock ? " lock" : "").Append(f.colliderEnabled ? " col" : "")
              .Append(f.isMoving ? " moving" : "").Append(" exit ").Append(f.exitNumber).Append(" point ").Append(f.pointIndex).Append('/').Append(f.points.Count)
              .Append(" cell ").Append(f.plate?.plateNumber ?? -1).Append(" tongue ").Append(f.IsInvoking(nameof(Food.ChangeTonqueAnim)))
              .Append(" target ").Append(V(f.headTarget)).Append(" root ").Append(V(f.node.position)).Append(' ').Append(S(f.node.localScl))
              .Append(" body ").Append(f.foodObject.activeSelf).Append(' ').Append(Q(f.foodObject.localRot))
              .Append(" head ").Append(V(f.head.position)).Append(' ').Append(Q(f.head.rotation));
            if (f.snakeScript != null)
            {
                sb.Append(" follow ").Append(f.snakeScript.enabled);
                foreach (var s in f.snakeScript.segments)
                {
                    sb.Append(' ').Append(V(s.position));
                }
            }
            // The place within the animation is kept to the bit, so a pose that is one step off
            // shows even when the state has the same name.
            if (f.snakeAnim != null)
            {
                sb.Append(" anim ").Append(f.snakeAnim.currentState).Append(' ').Append(F(f.snakeAnim.normalizedTime)).Append(' ').Append(F(f.snakeAnim.speed));
            }
            sb.Append('\n');
        }
        if (manager != null)
        {
            var bar = manager.mainBar;
            sb.Append("serving ").Append(bar.activeCountNumber).Append(' ').Append(bar.activeFoodNumber).Append(' ').Append(bar.totalCount);
            foreach (var s in bar.barAreaList)
            {
                sb.Append(" [").Append(s.isFull).Append(' ').Append(s.foodNumber).Append(' ').Append(Index(s.food)).Append(']');
            }
            sb.Append('\n');
            var waiting = manager.waitingBarControl;
            sb.Append("waiting ").Append(waiting.IsInvoking(nameof(waiting.OtoControl)));
            // Left slots come before right ones with no mark between them, so only the position in
            // the line tells the side.
            foreach (var s in waiting.barAreaListLeft.Concat(waiting.barAreaListRight))
            {
                sb.Append(" [").Append(s.isFull).Append(' ').Append(s.foodNumber).Append(' ').Append(Index(s.food)).Append(']');
            }
            sb.Append('\n');
        }
        foreach (var o in engine.FindAll<Oven>())
        {
            sb.Append("oven ").Append(o.owenPlate.plateNumber).Append("->").Append(o.targetPlate.plateNumber).Append(' ')
              .Append(string.Join(',', o.ovenFoodList)).Append(' ').Append(o.counterText.text).Append('\n');
        }
        // Pieces carry no name or number here; they are matched by the engine's order alone, so
        // the same pieces in another order read as different.
        foreach (var body in engine.FindAll<Rigidbody>())
        {
            sb.Append("piece ").Append(V(body.node.position)).Append(' ').Append(Q(body.node.rotation)).Append(' ').Append(V(body.velocity)).Append(' ').Append(body.sleeping).Append('\n');
        }
        foreach (var lid in engine.FindAll<KapakExplo>())
        {
            sb.Append("lid ").Append(lid.node.activeInHierarchy).Append(' ').Append(lid.eggAnim.currentState).Append(' ').Append(F(lid.eggAnim.normalizedTime)).Append('\n');
        }
        // Only living top-level nodes that belong to the scene are listed, with a dash after the
        // name of an inactive one. This catches an object left over or lost that no other line
        // describes.
        var roots = engine.allNodes.Where(n => n.parent == null && !n.destroyed && !n.persistent).Select(n => n.name + (n.activeSelf ? "" : "-"));
        sb.Append("roots ").Append(string.Join(',', roots)).Append('\n');
        // These are counts only: a tween or routine too many shows, but not which one it is.
        sb.Append("tweens ").Append(engine.tweens.count).Append(" routines ").Append(engine.routineCount).Append('\n');
        // A manager may still be found after its node was destroyed, so that case is written as
        // gone rather than left out.
        if (SceneSingles.Find<TutorialManager>(engine) is { } t)
        {
            sb.Append("tutorial ").Append(t.node.destroyed ? "gone" : "on").Append(' ').Append(t.tutorialNumber).Append(' ').Append(Index(t.activeKey)).Append('\n');
        }
        if (SceneSingles.Find<UIManager>(engine) is { } ui)
        {
            sb.Append("hud ").Append(ui.lvlTxt.text).Append(" money ").Append(ui.inGameMoneyTxt.text).Append(" win ").Append(ui.winPanel.activeSelf)
              .Append(" fail ").Append(ui.failPanel.activeSelf).Append(" gain ").Append(ui.gainTxt.text).Append('\n');
        }
        if (SceneSingles.Find<GameManager>(engine) is { } gm)
        {
            // Here money is the float's bits, while the hud line has the text on screen, so a
            // label that was not refreshed shows up.
            sb.Append("money ").Append(F(gm.money)).Append(' ').Append(gm.currentLvl).Append(' ').Append(gm.confettiFX.activeSelf).Append('\n');
        }
        if (SceneSingles.Find<AssistManager>(engine) is { } am)
        {
            sb.Append("hint ").Append(am.hintCell).Append(' ').Append(am.hand.activeSelf).Append(' ').Append(V(am.hand.position)).Append('\n');
        }
        return sb.ToString();
    }

    /// <summary>
    /// 1 becomes 3F800000. Bits tell apart values that rounded decimals would merge, and even 0
    /// (00000000) from -0 (80000000).
    /// </summary>
    private static string F(float f) => BitConverter.SingleToInt32Bits(f).ToString("X8", CultureInfo.InvariantCulture);

    private static string V(Vector3 v) => F(v.X) + ":" + F(v.Y) + ":" + F(v.Z);

    private static string S(Vector3 v) => V(v);

    /// <summary>
    /// A quaternion and its negative mean the same rotation but give different text, so the
    /// comparison is stricter than looks alone.
    /// </summary>
    private static string Q(Quaternion q) => F(q.X) + ":" + F(q.Y) + ":" + F(q.Z) + ":" + F(q.W);
}
