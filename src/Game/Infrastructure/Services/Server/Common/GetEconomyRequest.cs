/*
 * Adds no fields of its own to those it inherits from BaseKEZRequest.
 */
namespace Game.Infrastructure.Services.Server.Common;

public sealed class GetEconomyRequest : BaseKEZRequest
{
}
