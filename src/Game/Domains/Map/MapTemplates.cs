using Game.Infrastructure.Models;
using Platform.Engine;

namespace Game.Domains.Map;

/// <summary>The scene's templates: a district picture per district, made from its look on first use, and the
/// new-city tooltip.</summary>
public sealed class MapTemplates
{
    private readonly Dictionary<int, GameObject> _districts = new();
    private readonly Transform _holder;
    private readonly MapScreenLook _look;

    public MapTemplates(Transform holder, MapScreenLook look, GameObject? tooltip)
    {
        _holder = holder;
        _look = look;
        Tooltip = tooltip;
    }

    public GameObject? Tooltip { get; }

    /// <summary>The district's picture template, or none when no look is named after its template.</summary>
    public GameObject? GetDistrictTemplate(DistrictModel district)
    {
        ArgumentNullException.ThrowIfNull(district);
        if (_districts.TryGetValue(district.Id, out var template))
        {
            return template;
        }

        var look = _look.Find(district.DistrictTemplate);
        if (look is null)
        {
            return null;
        }

        template = DistrictPictureBuilder.Build(district, look, _look, Tooltip, _holder);
        _districts[district.Id] = template;
        return template;
    }
}
