using SnakeBar.Platform.Ports;
using SnakeBar.Platform.UI;


namespace SnakeBar.Tests.Game.Editor;

public class LayoutTests
{
    [Theory]
    [InlineData(540, 960)]
    [InlineData(720, 1280)]
    [InlineData(600, 960)]
    public void Every_cell_is_clickable_from_the_scenes_camera(int width, int height)
    {
        var h = new EditorHarness(device: new FixedDevice(width, height));
        var covered = new List<int>();
        foreach (var cell in h.board.plateList)
        {
            var p = h.engine.mainCamera!.WorldToScreenPoint(cell.node.position);
            if (h.engine.ui.ButtonAt(new System.Numerics.Vector2(p.X, p.Y)) != null)
            {
                covered.Add(cell.plateNumber);
            }
        }
        Assert.Empty(covered);
    }

    [Fact]
    public void Menu_buttons_do_not_overlap_and_stay_on_screen()
    {
        var h = new EditorHarness().Click("bt_FoodInfo");
        var rects = h.editor.buttonArea.all.Where(b => b.node.activeInHierarchy && b != h.editor.buttonArea.bt_infoPanelClose)
            .Concat(new[] { h.tools.saveButton, h.tools.playButton })
            .Select(b => (b.id, r: b.node.GetComponent<RectTransform>()!.screenRect)).ToList();
        Assert.Equal(23, rects.Count);
        foreach (var (id, r) in rects)
        {
            Assert.True(r.x >= 0 && r.y >= 0 && r.x + r.width <= 540 && r.y + r.height <= 960, id);
        }
        for (var i = 0; i < rects.Count; i++)
        {
            for (var j = i + 1; j < rects.Count; j++)
            {
                var (a, b) = (rects[i].r, rects[j].r);
                var apart = a.x + a.width <= b.x || b.x + b.width <= a.x || a.y + a.height <= b.y || b.y + b.height <= a.y;
                Assert.True(apart, rects[i].id + " overlaps " + rects[j].id);
            }
        }
    }
}
