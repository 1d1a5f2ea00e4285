/*
 * Maps API replies to results in one place, with defaults for an absent reply.
 */
using UserService.API.Registration.Models;
using UserService.Connect;
using UserService.Registration;

namespace UserService.Strategies;

/// <summary>The service's own results made from the registration API's replies.</summary>
internal static class RegistrationResults
{
    /// <summary>
    /// A null reply gives a null login token and false.
    /// </summary>
    public static RegistrationResult From(RegistrationResponse? reply) =>
        new(reply?.loginToken, reply?.firstRegistration ?? false);

    /// <summary>
    /// A null reply gives false and Merge.
    /// </summary>
    public static ConnectEvaluationResult From(ConnectEvaluationResponse? reply) =>
        new(reply?.connectAvailable ?? false, reply?.connectType ?? ConnectType.Merge);
}
