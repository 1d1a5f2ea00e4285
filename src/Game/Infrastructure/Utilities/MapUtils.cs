/*
 * Builds city identifiers that read the same under every culture: district 2 with city 5 gives
 * "District2_City5".
 */
using System.Globalization;

namespace Game.Infrastructure.Utilities;

public static class MapUtils
{
    public const float WAIT_TIME_UNTIL_UNLOADING_MAP_SCENE = 3.0f;

    public static string ConstructCityIdentifier(int districtId, int cityId) =>
        string.Format(CultureInfo.InvariantCulture, "District{0}_City{1}", districtId, cityId);
}
