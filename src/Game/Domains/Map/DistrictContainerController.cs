/*
 * Fills one slot of the map list with a district's picture. Reload turns the slot's index into a
 * district, instantiates its template under this object, sets the look by comparing its id with
 * the player's current district, and registers the view with the map service. Initialize has to
 * come first, or Reload does nothing.
 */
using System.Globalization;
using Game.Infrastructure.Models;
using Platform.Engine;
using Platform.Injection;

namespace Game.Domains.Map;

/// <summary>One item of the map's list: the picture of one district, in the look of the player's progress.</summary>
public sealed class DistrictContainerController : Behaviour
{
    private IDistrictsCatalogRead? _districtsCatalog;
    private DiContainer? _container;
    private MapService? _mapService;
    private IMapModelRead? _mapModelRead;
    private MapTemplates? _templates;
    private GameObject? _districtTemplate;
    private int _districtId;

    public DistrictView? DistrictView { get; private set; }

    public int DistrictId => _districtId;

    public void Initialize(
        IDistrictsCatalogRead districtsCatalog,
        DiContainer container,
        MapService mapService,
        IMapModelRead mapModelRead,
        MapTemplates templates)
    {
        _districtsCatalog = districtsCatalog;
        _container = container;
        _mapService = mapService;
        _mapModelRead = mapModelRead;
        _templates = templates;
    }

    /// <summary>Placed by the list with its district index.</summary>
    public void Reload(int itemIndex) => Setup(itemIndex);

    private void Setup(int itemIndex)
    {
        if (_districtsCatalog is null || _container is null || _mapService is null || _mapModelRead is null)
        {
            return;
        }

        // The index is a position in the catalog and must lie within it; the district's own id is
        // what the later steps use.
        var district = _districtsCatalog.DistrictsModels[itemIndex];
        _districtId = district.Id;
        _districtTemplate = _templates?.GetDistrictTemplate(district);
        // Without a template the id is already updated, but no view is created or registered.
        if (_districtTemplate is null)
        {
            return;
        }

        DistrictView = _container.InstantiatePrefabForComponent<DistrictView>(_districtTemplate, Transform);
        DistrictView.DistrictId = _districtId;
        // With the player in district 2, district 1 looks completed, 2 current and 3 locked.
        if (_districtId == _mapModelRead.CurrentDistrictId)
        {
            DistrictView.SetDistrictVisualsAsCurrent();
        }
        else if (_districtId < _mapModelRead.CurrentDistrictId)
        {
            DistrictView.SetDistrictVisualsAsCompleted();
        }
        else
        {
            DistrictView.SetDistrictVisualsAsLocked();
        }

        // The key is the id as culture-independent text, so a lookup has to format it the same
        // way.
        _mapService.SaveDistrictViews(_districtId.ToString(CultureInfo.InvariantCulture), DistrictView);
    }
}
