namespace KEZ.EventStream;

public interface IUserIdProvider
{
    /// <summary>The logged-in user's id; null when there is none (blank counts as none).</summary>
    string? GetUserId();
}
