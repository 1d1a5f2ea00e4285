/*
 * Tests scene components on real engine objects: a resizer that picks a grid's cell size from the
 * screen's aspect ratio, the grid layout itself and a component that destroys its object after a
 * delay. Each test opens its own EngineScope, with the screen size or time step it needs, before
 * creating objects. Components that work over time are driven by running frames, while the layout
 * is called directly.
 */
using System.Numerics;
using Game.Infrastructure.Utilities;
using Platform.Engine;
using TestKit;

namespace Game.Tests.Infrastructure.Utilities;

public sealed class SceneUtilityComponentTests
{
    /// <summary>
    /// The sizes have ratios of about 0.46, 0.75 and 0.56, one for each configured entry.
    /// </summary>
    [Theory]
    [InlineData(1080, 2340, 90f)]
    [InlineData(1536, 2048, 150f)]
    [InlineData(1080, 1920, 100f)]
    public void Grid_resizer_picks_the_cell_size_of_the_screen_class(int width, int height, float expected)
    {
        using var engine = new EngineScope(screenWidth: width, screenHeight: height);
        var grid = new GameObject("grid", isUi: true).AddComponent<GridLayoutGroup>();
        // Starts from a size that no entry uses, so a resizer that does nothing fails the test.
        grid.CellSize = new Vector2(1f, 1f);
        var resizer = grid.GameObject.AddComponent<AspectRatioGridResizer>();
        resizer.Configure(grid,
        [
            new AspectRatioScale { Ratio = ScreenUtils.AspectRatioType.Wide_3_by_4, CellSize = new Vector2(150f, 150f) },
            new AspectRatioScale { Ratio = ScreenUtils.AspectRatioType.Narrow_9_by_16, CellSize = new Vector2(100f, 100f) },
            new AspectRatioScale { Ratio = ScreenUtils.AspectRatioType.Narrow_18_by_39, CellSize = new Vector2(90f, 90f) },
        ]);

        engine.Host.RunFrame();

        Assert.Equal(new Vector2(expected, expected), grid.CellSize);
    }

    [Fact]
    public void Grid_resizer_without_a_matching_entry_leaves_the_grid()
    {
        using var engine = new EngineScope(screenWidth: 1080, screenHeight: 2340);
        var grid = new GameObject("grid", isUi: true).AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(7f, 7f);
        // This screen falls in the 18 by 39 class, but the only entry is for 3 by 4, so the grid
        // must keep its 7 by 7 cells.
        grid.GameObject.AddComponent<AspectRatioGridResizer>().Configure(grid, [new AspectRatioScale { Ratio = ScreenUtils.AspectRatioType.Wide_3_by_4, CellSize = Vector2.One }]);
        // This resizer never gets a Configure call, so the frame below also runs one that has
        // neither grid nor entries.
        new GameObject("unset").AddComponent<AspectRatioGridResizer>();

        engine.Host.RunFrame();

        Assert.Equal(new Vector2(7f, 7f), grid.CellSize);
    }

    [Fact]
    public void Grid_layout_places_children_row_by_row_from_the_top_left()
    {
        using var engine = new EngineScope();
        var grid = new GameObject("grid", isUi: true).AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(10f, 20f);
        grid.Spacing = new Vector2(2f, 4f);
        grid.ConstraintCount = 4;
        // ToList creates the children at once; left lazy, the query would only run after SetLayout
        // and would build new objects on each pass.
        var children = Enumerable.Range(0, 6).Select(i =>
        {
            var child = new GameObject("slot" + i, isUi: true);
            child.Transform.SetParent(grid.Transform, worldPositionStays: false);
            return (RectTransform)child.Transform;
        }).ToList();

        grid.SetLayout();

        // Positions are cell centres. A column step is 10 + 2 and a row step 20 + 4, with y
        // running downwards. Child 5 is in column 1 of row 1: x = 12 + 5 = 17 and y = -(24 + 10) =
        // -34.
        Assert.Equal(new Vector2(5f, -10f), children[0].AnchoredPosition);
        Assert.Equal(new Vector2(41f, -10f), children[3].AnchoredPosition);
        Assert.Equal(new Vector2(17f, -34f), children[5].AnchoredPosition);
        Assert.All(children, c => Assert.Equal(new Vector2(10f, 20f), c.SizeDelta));
    }

    [Fact]
    public void Auto_destroy_removes_its_object_after_the_alive_duration()
    {
        using var engine = new EngineScope(fixedStep: 0.1f);
        var effect = new GameObject("effect");
        effect.AddComponent<AutoDestroyComponent>().AliveDuration = 0.5f;

        // Three steps of 0.1 make about 0.3 seconds, still short of the 0.5 allowed. The wait
        // after that is bounded but does not pin the exact frame of removal.
        engine.Host.RunFrames(3);
        Assert.False(effect.IsDestroyed);
        engine.Host.RunUntil(() => effect.IsDestroyed, 10, "the effect should destroy itself");
    }
}
