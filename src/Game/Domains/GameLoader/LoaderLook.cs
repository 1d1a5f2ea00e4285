using Game.Domains.UiWidgets;
using Platform.Engine;

namespace Game.Domains.GameLoader;

/// <summary>What the loader screen is drawn with: its 3D backdrop, its canvas with the canvas group that fades,
/// and the bar.</summary>
public sealed record LoaderLook(GameObject Backdrop, Canvas Canvas, CanvasGroup Group, SliderView Slider);
