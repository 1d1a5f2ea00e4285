namespace FennicTools;

/// <summary>Seconds allowed per attempt and the total number of attempts (not the extra ones).</summary>
public sealed class RequestParameters
{
    public const float DEFAULT_TIMEOUT = 20.0f;
    public const int DEFAULT_MAX_RETRIES = 1;

    public RequestParameters(float timeoutSecs = DEFAULT_TIMEOUT, int maxRetries = DEFAULT_MAX_RETRIES)
    {
        TimeoutSecs = timeoutSecs;
        MaxRetries = maxRetries;
    }

    public static RequestParameters DefaultParameters { get; } = new();

    public float TimeoutSecs { get; }

    public int MaxRetries { get; }
}
