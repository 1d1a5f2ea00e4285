/*
 * Opens the map at different points of progress and measures what ends up on screen: district
 * looks, scroll position, padding, price labels and the order in which graphics are painted. Most
 * tests let MapGame open the real scene and then read the world rectangles of its objects. Two do
 * without it: the padding is computed from the models alone, and the unveiling is stepped by hand
 * on a lone district view. FireFocus and DrawOrder carry the steps that need the scene's signal
 * bus or a walk through the object tree.
 */
using Game.Domains.Map;
using Game.Infrastructure.Models;
using Game.Infrastructure.Services.MapService;
using Game.Infrastructure.Signals;
using Platform.Engine;

namespace Game.Tests.Domains.Map;

/// <summary>The map screen's list: every district drawn in its look, the focus on the current city and the limit
/// it sets, the top padding of the last district, and the unveiling.</summary>
public sealed class MapScreenTests
{
    [Fact]
    public void Every_district_is_drawn_in_the_look_of_the_progress()
    {
        using var map = new MapGame(district: 2, city: 6).OpenMap();
        var views = GameObject.Find("MapCanvas")!.GetComponentsInChildren<DistrictView>().OrderBy(v => v.DistrictId).ToList();

        Assert.Equal([1, 2, 3], views.Select(v => v.DistrictId));
        Assert.True(views[0].LooksCompleted);
        // Districts are told apart by comparison with the current one: 1 lies behind it and looks
        // completed, 2 is open with a locked value of 0, and 3 still has the full locked value.
        Assert.Equal((0f, false), (views[1].LockedState, views[1].LooksCompleted));
        Assert.Equal(DistrictView.LOCKED_DISTRICT_MATERIAL_VALUE, views[2].LockedState);
    }

    [Theory]
    [InlineData(1, 3)]
    [InlineData(2, 8)]
    [InlineData(3, 14)]
    public void Opening_jumps_to_the_current_city_at_the_focus_line_and_scrolling_past_it_is_pushed_back(int district, int city)
    {
        using var map = new MapGame(district: district, city: city).OpenMap();
        var scroll = map.Manager!.ScrollView!;
        var marker = map.Marker(district, city).GetComponent<RectTransform>()!;
        var view = scroll.GetComponent<RectTransform>()!.GetWorldRect();

        var centre = marker.GetWorldRect().Center.Y;
        var max = map.Manager.MaxNormalizedPosition!.Value;
        Assert.Equal(max, scroll.VerticalNormalizedPosition, 3);
        // At 0 or 1 the list has reached its end and the marker cannot be brought to the line, so
        // its place is checked only in between. The line lies at 30% of the view's height, with
        // two units of tolerance.
        if (max is > 0f and < 1f)
        {
            Assert.InRange(centre, view.Y + (view.Height * 0.3f) - 2f, view.Y + (view.Height * 0.3f) + 2f);
        }

        // Scrolling past the limit is undone within one frame, while the move in the other
        // direction further down has to stay where it was put. Min and Max keep both values inside
        // the valid range of 0 to 1.
        scroll.VerticalNormalizedPosition = Math.Min(1f, max + 0.2f);
        map.Host.RunFrame();
        Assert.Equal(max, scroll.VerticalNormalizedPosition, 3);

        scroll.VerticalNormalizedPosition = Math.Max(0f, max - 0.2f);
        map.Host.RunFrame();
        Assert.Equal(Math.Max(0f, max - 0.2f), scroll.VerticalNormalizedPosition, 3);
    }

    [Fact]
    public void An_animated_focus_glides_for_a_second_and_ends_exactly_on_its_target()
    {
        using var map = new MapGame(district: 1, city: 1).OpenMap();
        var scroll = map.Manager!.ScrollView!;
        var target = map.Marker(3, 13).GetComponent<RectTransform>()!;
        var start = scroll.VerticalNormalizedPosition;

        FireFocus(target, animate: true);
        // The limit is read right after the signal: it jumps to the new target at once, and only
        // the scroll position takes a second to follow.
        var expected = map.Manager.MaxNormalizedPosition!.Value;
        Assert.True(expected > start);
        map.Host.RunSeconds(0.5f);
        // Halfway through, the position must lie strictly between both ends, which rules out a
        // jump. After 1.1 s in total it must equal the target without tolerance.
        Assert.InRange(scroll.VerticalNormalizedPosition, start + 0.0001f, expected - 0.0001f);
        map.Host.RunSeconds(0.6f);
        Assert.Equal(expected, scroll.VerticalNormalizedPosition);
    }

    /// <summary>
    /// The last district begins with city 11, and each city before the current one adds 200. City
    /// 13 has two before it, giving 400, and city 15 has four, giving 800. Other districts stay at
    /// 0, even at city 9.
    /// </summary>
    [Theory]
    [InlineData(1, 3, 0f)]
    [InlineData(2, 9, 0f)]
    [InlineData(3, 11, 0f)]
    [InlineData(3, 13, 400f)]
    [InlineData(3, 15, 800f)]
    public void Only_the_last_district_gets_top_padding_for_the_cities_before_the_current_one(int district, int city, float padding)
    {
        using var map = new MapGame(district: district, city: city);
        Assert.Equal(padding, MapManager.ComputeTopPadding(map.Game.Resolve<IMapModelRead>(), map.Game.Resolve<IMapCrossContextServiceRead>()));
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(2, 6)]
    [InlineData(3, 11)]
    public void A_district_shows_its_price_only_while_it_is_locked(int district, int city)
    {
        using var map = new MapGame(district: district, city: city).OpenMap();
        var views = GameObject.Find("MapCanvas")!.GetComponentsInChildren<DistrictView>();

        // Districts beyond the current one show the label fully and the others hide it; a view
        // that has no label is left out.
        Assert.All(views.Where(v => v.PriceLabel is not null), v =>
            Assert.Equal(v.DistrictId > district ? 1f : 0f, v.PriceLabel!.GetEffectiveAlpha(), 3));
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(1, 4)]
    [InlineData(2, 9)]
    [InlineData(3, 14)]
    public void The_next_citys_bubble_is_drawn_over_every_district(int district, int city)
    {
        using var map = new MapGame(district: district, city: city).OpenMap();
        // The rows avoid the last city of a district, so city + 1 belongs to the same district and
        // its marker can be found.
        var bubble = map.WaitForTooltip(map.Marker(district, city + 1)).Bubble!.Transform;
        var panel = bubble.Find("Panel")!.GetComponent<RectTransform>()!.GetWorldRect();
        var content = map.Manager!.Content!;

        // The canvas is drawn depth first: whatever on the list comes after the bubble and overlaps it covers it.
        var drawn = new List<Graphic>();
        DrawOrder(content, drawn);
        // The first skip drops what is painted before the bubble, the second the bubble's own
        // graphics. What remains is painted later and could cover it.
        var after = drawn.SkipWhile(g => !g.Transform.IsChildOf(bubble)).SkipWhile(g => g.Transform.IsChildOf(bubble));
        var covering = after.Where(g => g.GetEffectiveAlpha() > 0f && Overlaps(g.RectTransform.GetWorldRect(), panel)).Select(g => NamePath(g.Transform)).ToList();

        Assert.Empty(covering);
    }

    [Fact]
    public void The_unveiling_runs_its_full_time_and_ends_on_the_open_value()
    {
        using var map = new MapGame();
        var view = new GameObject("District").AddComponent<DistrictView>();
        view.SetDistrictVisualsAsLocked();
        var done = new Platform.Promises.Promise();
        var routine = view.SwitchLockedDistrictToCurrent(done);
        var seconds = 0f;
        // The routine is stepped by hand with one host frame per step, so engine time moves on
        // with it. Adding up the fixed steps gives the duration, which may overrun the set time by
        // at most 0.1 s.
        while (routine.MoveNext())
        {
            Assert.InRange(view.LockedState, 0f, 1f);
            map.Host.RunFrame();
            seconds += map.Host.FixedStep;
        }

        Assert.Equal(Platform.Promises.PromiseState.Resolved, done.State);
        Assert.Equal(DistrictView.CURRENT_DISTRICT_MATERIAL_VALUE, view.LockedState);
        Assert.InRange(seconds, DistrictView.TRANSITION_TIME, DistrictView.TRANSITION_TIME + 0.1f);
    }

    /// <summary>
    /// Collects graphics in painting order: a node before its children, and children by index. An
    /// inactive node ends its whole branch, while a disabled graphic is left out but its children
    /// are still visited.
    /// </summary>
    private static void DrawOrder(Transform node, List<Graphic> drawn)
    {
        if (!node.GameObject.ActiveInHierarchy)
        {
            return;
        }

        drawn.AddRange(node.GameObject.Components.OfType<Graphic>().Where(g => g.IsActiveAndEnabled));
        for (var i = 0; i < node.ChildCount; i++)
        {
            DrawOrder(node.GetChild(i), drawn);
        }
    }

    private static string NamePath(Transform node) => node.Parent is null ? node.GameObject.Name : NamePath(node.Parent) + "/" + node.GameObject.Name;

    /// <summary>
    /// The comparisons are strict, so rectangles that only touch do not overlap: one ending at X =
    /// 10 and another starting at 10 give false.
    /// </summary>
    private static bool Overlaps(Rect a, Rect b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;

    /// <summary>
    /// Sends the focus request on the bus of the map scene's own container, so the map must be
    /// open.
    /// </summary>
    private static void FireFocus(RectTransform marker, bool animate)
    {
        var container = GameObject.Find(nameof(MapManager))!.Scene.GetRootGameObjects()
            .Select(go => go.GetComponent<Platform.Injection.SceneContext>())
            .First(c => c is not null)!.Container!;
        container.Resolve<Platform.Injection.SignalBus>().Fire(new CurrentCityIndicatorWasSetSignal(marker, animate));
    }
}
