using Platform.Engine;

namespace Platform.Sdks.Purchasing.Codeless;

/// <summary>
/// Transaction ids whose goods were granted and whose confirmation has not reached the store yet, kept in the
/// preferences so they reach the disk in the same write as the goods.
/// </summary>
internal static class GrantedTransactions
{
    public const string KEY = "GrantedPurchaseTransactions";

    public static bool Contains(string transaction) => Read().Contains(transaction);

    public static void Add(string transaction)
    {
        var ids = Read();
        if (!ids.Contains(transaction))
        {
            ids.Add(transaction);
            Write(ids);
        }
    }

    public static void Remove(string transaction)
    {
        var ids = Read();
        if (ids.Remove(transaction))
        {
            Write(ids);
        }
    }

    private static List<string> Read() =>
        PlayerPrefs.GetString(KEY, string.Empty).Split('\n', StringSplitOptions.RemoveEmptyEntries).ToList();

    private static void Write(List<string> ids)
    {
        if (ids.Count == 0)
        {
            PlayerPrefs.DeleteKey(KEY);
        }
        else
        {
            PlayerPrefs.SetString(KEY, string.Join('\n', ids));
        }

        PlayerPrefs.Save();
    }
}
