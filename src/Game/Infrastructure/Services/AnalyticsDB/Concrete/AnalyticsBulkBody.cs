using System.Text;
using Newtonsoft.Json;

namespace Game.Infrastructure.Services.AnalyticsDB.Concrete;

/// <summary>The analytics endpoint's body: a compact JSON array with the Base64 of each document's UTF-8 text, in order.</summary>
public static class AnalyticsBulkBody
{
    public static string Serialize(IEnumerable<string> documents)
    {
        ArgumentNullException.ThrowIfNull(documents);
        var elements = new List<string>();
        foreach (var document in documents)
        {
            elements.Add(Convert.ToBase64String(Encoding.UTF8.GetBytes(document)));
        }

        return JsonConvert.SerializeObject(elements, Formatting.None);
    }
}
