/*
 * Adds nothing to its base; the validator recognises offline replies by this type.
 */
using FennicTools;

namespace Game.Infrastructure.Services.Server.Kibana;

public sealed class KibanaServerResponse : BaseServerResponse
{
}
