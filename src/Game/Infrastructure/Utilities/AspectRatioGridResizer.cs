using Platform.Engine;

namespace Game.Infrastructure.Utilities;

/// <summary>When it starts, gives its grid the cell size listed for the screen's aspect-ratio class.</summary>
public sealed class AspectRatioGridResizer : Behaviour
{
    private GridLayoutGroup? _gridLayout;
    private List<AspectRatioScale>? _scales;

    /// <summary>The design-time settings: the grid whose cell size is set, and the sizes by ratio class.</summary>
    public void Configure(GridLayoutGroup? gridLayout, List<AspectRatioScale>? scales)
    {
        _gridLayout = gridLayout;
        _scales = scales;
    }

    protected override void Start()
    {
        if (_scales is null || _gridLayout is null)
        {
            return;
        }

        var ratio = ScreenUtils.GetAspectRatioType();
        var scale = _scales.FirstOrDefault(s => s is not null && s.Ratio == ratio);
        if (scale is null)
        {
            return;
        }

        _gridLayout.CellSize = scale.CellSize;
    }

    protected override void CopyFrom(Component source)
    {
        if (source is AspectRatioGridResizer other)
        {
            _gridLayout = other._gridLayout;
            _scales = other._scales;
        }
    }
}
