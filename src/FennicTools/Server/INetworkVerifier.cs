using System.Collections;

namespace FennicTools;

/// <summary>Checks that the internet really answers, not only that a network interface is up.</summary>
public interface INetworkVerifier
{
    NetStatus Status { get; }

    /// <summary>Raised on the main thread on every change of <see cref="Status"/>.</summary>
    event Action<NetStatus>? StatusChanged;

    /// <summary>A frame routine that verifies the connection and ends once it is verified.</summary>
    IEnumerator WaitForVerified()
    {
        while (Status != NetStatus.Verified)
        {
            yield return null;
        }
    }
}
