using Game.Infrastructure.Services.Server.Common;

namespace Game.Infrastructure.Services.Server.GameSettings;

/// <summary>The settings reply; only its raw body is read.</summary>
public sealed class KezGetGameSettingsResponse : BaseKEZServiceResponse
{
}
