/*
 * BatchSender asks this once per pass, just before sending the logged-in user's batches.
 */
namespace KEZ.EventStream;

public interface IAuthorizedFlagProvider
{
    bool GetIsAuthorized();
}
