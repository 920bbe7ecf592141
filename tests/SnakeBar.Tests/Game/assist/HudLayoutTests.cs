using System.Numerics;
using SnakeBar.Assist;
using SnakeBar.Platform.Ports;
using SnakeBar.Platform.UI;

namespace SnakeBar.Tests.Game.Assist;

/// <summary>
/// The assists' buttons sit where no snake can be: a press that a button takes never reaches the
/// board, so no cell of any shipped level may lie under one, at any window size.
/// </summary>
public class HudLayoutTests
{
    public static TheoryData<int, int> WindowSizes() => new()
    {
        { 540, 960 },
        { 720, 1280 },
        { 1080, 1920 },
        { 480, 1000 },
        { 600, 800 },
        { 900, 1000 },
    };

    [Theory]
    [MemberData(nameof(WindowSizes))]
    public void NoCellOfAnyShippedLevelLiesUnderTheAssistsButtons(int width, int height)
    {
        for (var level = 0; level < AssistLevels.Shipped.Value.levels.Count; level++)
        {
            var h = new AssistHarness(AssistLevels.Shipped.Value, level, device: new FixedDevice(width, height)).Start();
            h.hud.ShowNotice(AssistManager.DeadEndText);
            var buttons = new[] { h.hud.undoBtn.node, h.hud.hintBtn.node, h.hud.hintCostTxt.node.parent!, h.hud.noticeUndoBtn.node, h.hud.noticeRetryBtn.node }
                .Select(n => (n.name, rect: n.GetComponent<RectTransform>()!.screenRect)).ToList();
            var cam = h.engine.mainCamera!;
            foreach (var cell in h.board.plateList.Where(c => c.node.activeInHierarchy))
            {
                foreach (var offset in new[] { Vector3.Zero, new(0.45f, 0, 0.45f), new(-0.45f, 0, 0.45f), new(0.45f, 0, -0.45f), new(-0.45f, 0, -0.45f) })
                {
                    var p = cam.WorldToScreenPoint(cell.node.position + offset);
                    foreach (var (name, r) in buttons)
                    {
                        var inside = p.X >= r.x && p.X <= r.x + r.width && p.Y >= r.y && p.Y <= r.y + r.height;
                        Assert.False(inside, $"{width}x{height}, level {level}: cell {cell.plateNumber} lies under {name}");
                    }
                }
            }
            foreach (var (name, r) in buttons)
            {
                Assert.True(r.x >= 0 && r.y >= 0 && r.x + r.width <= width && r.y + r.height <= height, $"{width}x{height}: {name} leaves the window");
            }
            var top = SnakeBar.UI.UIManager.instance.resetBtn.node.parent!.GetComponent<RectTransform>()!.screenRect;
            foreach (var (name, r) in buttons.Append(("notice", h.hud.notice.GetComponent<RectTransform>()!.screenRect)))
            {
                Assert.True(r.y >= top.y + top.height, $"{width}x{height}: {name} reaches into the top bar");
            }
        }
    }
}
