using System.Numerics;
using Platform.Engine;

namespace Game.Desktop.Tests;

/// <summary>Whether a press would reach a control now: nothing lies over it (a popup, a shade, a locked canvas
/// whose raycaster is off), so a click sent to it is not lost or taken by something else.</summary>
internal static class UiHit
{
    public static Vector2 Center(Transform target) => ((RectTransform)target).GetWorldRect().Center;

    public static bool TakesPress(Transform target) => TakesPressAt(target, Center(target));

    public static bool TakesPressAt(Transform target, Vector2 point) =>
        EngineRuntime.Current.Ui.RaycastTop(point) is { } top && top.Transform.IsChildOf(target);
}
