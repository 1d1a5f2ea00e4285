using System.Numerics;

namespace PacingBench;

/// <summary>One purchase on the map in order: a city, or a district that opens its first city.</summary>
public sealed record MapStep(int CityId, int DistrictId, bool OpensDistrict, BigInteger Price, float CityMultiplier, int Podiums);
