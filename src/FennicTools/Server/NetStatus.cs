namespace FennicTools;

/// <summary>The reachability verifier's statuses; only <see cref="Verified"/> means the internet answers.</summary>
public enum NetStatus
{
    Offline = 0,
    PendingVerification = 1,
    Error = 2,
    Mismatch = 3,
    Verified = 4,
}
