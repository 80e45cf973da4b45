using System.Numerics;
using Siegefield.Hosting;

namespace Siegefield.Bench.Fuzz;

/// <summary>The kinds of event the fuzzer makes; Back is the Esc key, which opens and closes the pause overlay.</summary>
internal enum FuzzEvent { Down, Move, Up, Back }

/// <summary>
/// Random pointer events from its own seeded source, fed to the scene's pointer queue like a player's. Points
/// fall anywhere on the screen (a few just off it), near a tower, or on a shown button, so that drags order
/// attacks and taps reach every screen; presses, moves and releases come in any order, stray ones included.
/// </summary>
internal sealed class PointerFuzzer(int seed)
{
    private const float TowerJitter = 40f;
    private readonly Random _random = new(seed);

    /// <summary>Queues one event and says which.</summary>
    public FuzzEvent Next(GameHost host)
    {
        var scene = host.Scene;
        var roll = _random.NextDouble();
        FuzzEvent kind;
        if (scene.Pointer.IsPressed)
        {
            kind = roll < 0.65 ? FuzzEvent.Move : roll < 0.95 ? FuzzEvent.Up : FuzzEvent.Down;
        }
        else
        {
            kind = roll < 0.84 ? FuzzEvent.Down : roll < 0.92 ? FuzzEvent.Move : roll < 0.99 ? FuzzEvent.Up : FuzzEvent.Back;
        }

        var point = PickPoint(host);
        switch (kind)
        {
            case FuzzEvent.Down: scene.Pointer.Down(point); break;
            case FuzzEvent.Move: scene.Pointer.Move(point); break;
            case FuzzEvent.Up: scene.Pointer.Up(point); break;
            case FuzzEvent.Back: scene.App.RequestBack(); break;
        }

        return kind;
    }

    /// <summary>Frames to run before the next event: mostly a few, now and then long enough for a fight to play out.</summary>
    public int NextPause() => _random.NextDouble() < 0.05 ? _random.Next(30, 181) : _random.Next(1, 9);

    private Vector2 PickPoint(GameHost host)
    {
        var scene = host.Scene;
        var size = scene.ScreenSize;
        var roll = _random.NextDouble();
        if (roll < 0.35 && TowerPoints(host) is { Count: > 0 } towers)
        {
            var tower = towers[_random.Next(towers.Count)];
            return tower + new Vector2(Jitter(TowerJitter), Jitter(TowerJitter));
        }

        if (roll < 0.6 && ButtonRects(scene) is { Count: > 0 } buttons)
        {
            var rect = buttons[_random.Next(buttons.Count)];
            var canvas = new Vector2(rect.X + (float)_random.NextDouble() * rect.Width, rect.Y + (float)_random.NextDouble() * rect.Height);
            return scene.Ui.CanvasToScreen(canvas);
        }

        // A few points fall just off the screen, as a pointer dragged past the edge of the window does.
        var margin = roll < 0.63 ? 0.1f : 0f;
        return new Vector2(
            (float)(_random.NextDouble() * (1 + 2 * margin) - margin) * size.X,
            (float)(_random.NextDouble() * (1 + 2 * margin) - margin) * size.Y);
    }

    private float Jitter(float range) => (float)(_random.NextDouble() * 2 - 1) * range;

    private static List<Vector2> TowerPoints(GameHost host)
    {
        var points = new List<Vector2>();
        if (host.Game.LevelEntity is null || host.Scene.MainCamera is null) return points;
        for (var id = 0; id < host.LevelInfo.ControlPoints.Length; id++) points.Add(host.TowerScreenPoint(id));
        return points;
    }

    private static List<RectF> ButtonRects(Scene scene)
    {
        scene.Ui.Layout();
        var rects = new List<RectF>();
        foreach (var node in scene.Ui.Nodes)
        {
            if (node.Object.GetComponent<UiButton>() is not null) rects.Add(node.Rect);
        }

        return rects;
    }
}
