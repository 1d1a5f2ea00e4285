/*
 * Shows health by moving the right edge of each fill's rectangle across its parent. The base class
 * computes the fraction, queues the delayed values and applies them from its Update; the overrides
 * here change only how a value is drawn. Both fills end in SetRight.
 */
using System.Numerics;
using Game.Infrastructure.Services.DebuggerService;
using Game.Infrastructure.Services.Timers;
using Platform.Engine;
using CameraServiceImpl = Game.Infrastructure.Services.CameraService.CameraService;

namespace Game.Infrastructure.EnemiesPool;

/// <summary>A health bar whose fills shrink their rectangles instead of their fill amounts.</summary>
public sealed class PooledHealthBarScale : PooledHealthBar
{
    [NonCloned] private RectTransform? _fillImageRect;
    [NonCloned] private RectTransform? _delayedFillImageRect;

    public override void Initialize(IShootTarget? target, CameraServiceImpl? cameraService, IDebuggerService debuggerService,
        PromiseTimerService promiseTimerService, float canvasPlaneDistance, bool bigBar)
    {
        // Passes false whatever bigBar says, so this bar stays at scale 1.
        base.Initialize(target, cameraService, debuggerService, promiseTimerService, canvasPlaneDistance, bigBar: false);
        _fillImageRect = FillImage?.RectTransform;
        _delayedFillImageRect = DelayedFillImage?.RectTransform;
    }

    protected override void UpdateHealthFillAmount(float fraction)
    {
        // The base Initialize draws the first value before the rectangles are cached, so that call
        // has to reach through the image.
        var rect = _fillImageRect ?? FillImage?.RectTransform;
        if (rect is not null)
        {
            SetRight(rect, fraction);
        }

        ScheduleDelayedFill(fraction);
    }

    protected override void ApplyDelayedFill(float fraction)
    {
        var rect = _delayedFillImageRect ?? DelayedFillImage?.RectTransform;
        if (rect is not null)
        {
            SetRight(rect, fraction);
        }
    }

    // The right edge sits at that fraction of the parent.
    private static void SetRight(RectTransform rect, float fraction)
    {
        rect.AnchorMax = new Vector2(fraction, rect.AnchorMax.Y);
        // Brings the right offset to zero and leaves the left one alone: with pivot 0.5, position
        // 3 and size 10, the offset is 8, giving size 2 and position -1.
        var delta = -OffsetMaxX(rect);
        rect.SizeDelta = new Vector2(rect.SizeDelta.X + delta, rect.SizeDelta.Y);
        rect.AnchoredPosition = new Vector2(rect.AnchoredPosition.X + delta * rect.Pivot.X, rect.AnchoredPosition.Y);
    }

    // Offset-max x of a rect: its right edge's distance from its right anchor.
    private static float OffsetMaxX(RectTransform rect) => rect.AnchoredPosition.X + rect.SizeDelta.X * (1f - rect.Pivot.X);
}
