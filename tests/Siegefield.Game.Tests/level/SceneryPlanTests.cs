/*
 * Holds the scenery plan of each shipped level to its promises: props keep off towers and their
 * panels, keep clear of the routes, are visible in play and come out the same each time.
 * SceneryPlan.For makes the plan from a level and the template settings; the layouts then place it
 * on screen for the windows checked. Content and layouts are loaded lazily once and shared by the
 * tests, which only read them.
 */
using System.Globalization;
using System.Numerics;
using Siegefield.Content;
using Siegefield.Layout;
using Siegefield.Level;

namespace Siegefield.Game.Tests.Level;

/// <summary>The scenery a level stands in, as the shipped levels, templates, camera and font lay it out.</summary>
public sealed class SceneryPlanTests
{
    private static readonly Lazy<ContentProvider> Content = new(() => ContentLoader.Load(ContentPaths.DefaultAssetsDir()));

    private static readonly Lazy<IReadOnlyList<FieldLayout>> Layouts = new(() =>
        LayoutChecks.LayoutsFor(Content.Value.TemplateSettings, ContentPaths.DefaultAssetsDir())!);

    [Fact]
    public void No_prop_of_any_level_lies_on_a_tower_panel_gate_or_label_at_any_window_checked()
    {
        var content = Content.Value;
        // Clashes are gathered over all layouts and levels before failing, so one run shows up to
        // 40 of them instead of the first.
        var problems = new List<string>();
        foreach (var layout in Layouts.Value)
        {
            for (var i = 0; i < content.Levels.Length; i++)
            {
                var plan = SceneryPlan.For(content.Levels[i], content.TemplateSettings);
                foreach (var (prop, covered, look) in LayoutChecks.PropClashes(layout, content.Levels[i], plan))
                    problems.Add(string.Create(CultureInfo.InvariantCulture, $"level {i + 1} at {layout.Screen.X}x{layout.Screen.Y}, {look}: {prop.Name} ({plan.Props[LayoutChecks.IndexOf(prop)].Kind}) on {covered.Name}"));
            }
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems.Take(40)));
    }

    [Fact]
    public void No_prop_stands_on_a_route_between_linked_towers_and_every_level_has_scenery_in_view()
    {
        var content = Content.Value;
        var reference = Layouts.Value[0];
        for (var i = 0; i < content.Levels.Length; i++)
        {
            var plan = SceneryPlan.For(content.Levels[i], content.TemplateSettings);
            // Without routes the distance loop below would pass without checking anything.
            Assert.NotEmpty(plan.Routes);
            foreach (var prop in plan.Props)
            {
                var at = new Vector2(prop.Position.X, prop.Position.Z);
                // The gap is measured from the prop's edge, so its radius grows with its scale and
                // is taken off the distance from its centre.
                var reach = PropShapes.Radius(prop.Kind) * prop.Scale;
                foreach (var (from, to) in plan.Routes)
                {
                    var gap = DistanceToSegment(at, new Vector2(from.X, from.Z), new Vector2(to.X, to.Z)) - reach;
                    Assert.True(gap >= SceneryPlan.RouteHalfWidth, $"level {i + 1}: a {prop.Kind} at {at} stands {gap:0.00} from a route");
                }
            }
            // In play at the reference window a player sees a dozen props at least.
            var inView = reference.LayProps(plan, FieldLook.Play).Count(r => Inside(r.Rect, reference.Screen));
            Assert.True(inView >= 12, $"level {i + 1}: {inView} props in view at 720x1280");
        }
    }

    [Fact]
    public void A_level_always_gets_the_same_scenery_and_two_levels_get_their_own()
    {
        var content = Content.Value;
        var first = SceneryPlan.For(content.Levels[4], content.TemplateSettings).Props;
        Assert.Equal(first, SceneryPlan.For(content.Levels[4], content.TemplateSettings).Props);
        // Levels 5 and 6 are compared, so the shipped content must hold at least six.
        Assert.NotEqual(first, SceneryPlan.For(content.Levels[5], content.TemplateSettings).Props);
    }

    /// <summary>
    /// Counts a prop only when its whole rectangle is on screen; touching the border still passes.
    /// </summary>
    private static bool Inside(RectF rect, Vector2 screen) =>
        rect.X >= 0 && rect.Y >= 0 && rect.X + rect.Width <= screen.X && rect.Y + rect.Height <= screen.Y;

    private static float DistanceToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        // Clamping keeps the nearest point on the segment: for a (0,0), b (4,0) and p (6,0), t is
        // 24/16 = 1.5, cut to 1, and the distance is 2 from b. When a equals b the floor of 1e-8
        // avoids dividing zero by zero, and the distance is taken to a.
        var t = Math.Clamp(Vector2.Dot(p - a, ab) / MathF.Max(ab.LengthSquared(), 1e-8f), 0f, 1f);
        return Vector2.Distance(p, a + ab * t);
    }
}
