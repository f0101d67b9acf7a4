using System.Numerics;
using WordZarvel.Engine;
using WordZarvel.Engine.Raylib;

namespace WordZarvel.Tests;

public class UiBatchingTests
{
    // key 1 = shapes, key 2 = a font atlas; each command's texture is its Radius here
    static DrawCommand Cmd(float x, float y, uint key, int layer = 0) =>
        new() { Kind = DrawKind.FillRect, Rect = new RectF(x, y, 50, 50), Radius = key, Layer = layer };

    static string Plan(params DrawCommand[] items) =>
        string.Join(" | ", DrawBatching.Plan(items, 0, items.Length, c => (uint)c.Radius).Select(r => string.Join(",", r)));

    [Fact]
    public void Separate_cells_draw_all_backgrounds_then_all_letters()
    {
        // background, letter, background, letter... of four cells side by side
        Assert.Equal("0,2,4,6 | 1,3,5,7", Plan(Cmd(0, 0, 1), Cmd(0, 0, 2), Cmd(60, 0, 1), Cmd(60, 0, 2),
                                             Cmd(120, 0, 1), Cmd(120, 0, 2), Cmd(180, 0, 1), Cmd(180, 0, 2)));
    }

    [Fact]
    public void A_shape_over_a_letter_stays_over_it_and_layers_come_first()
    {
        // the second background covers the first letter: it must not move below that letter
        Assert.Equal("0 | 1 | 2,3", Plan(Cmd(0, 0, 1), Cmd(0, 0, 2), Cmd(20, 20, 1), Cmd(200, 0, 1)));
        // a lower layer draws first whatever its place in the list
        Assert.Equal("1 | 0,2", Plan(Cmd(0, 0, 1, layer: 1), Cmd(0, 0, 2, layer: 0), Cmd(300, 0, 1, layer: 1)));
    }
}
