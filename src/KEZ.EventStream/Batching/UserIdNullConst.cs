namespace KEZ.EventStream.Batching;

public static class UserIdNullConst
{
    /// <summary>The key and folder of batches without a user.</summary>
    public const string NullUserId = "_NULL";
}
