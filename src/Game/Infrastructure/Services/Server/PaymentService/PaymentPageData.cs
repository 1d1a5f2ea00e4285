/*
 * Describes a payment page whose equality goes by its JSON, so two pages with separate but equal
 * option lists match; a record's default would compare the lists by reference.
 */
using FennicTools;

namespace Game.Infrastructure.Services.Server.PaymentService;

public sealed record PaymentPageData
{
    public int PageId { get; set; }

    public double TierMultiplier { get; set; }

    public long StatusChangeTs { get; set; }

    public string? Status { get; set; }

    public List<PaymentPageOptionData>? Options { get; set; }

    public bool Equals(PaymentPageData? other) =>
        other is not null && string.Equals(JsonUtil.Serialize(this), JsonUtil.Serialize(other), StringComparison.Ordinal);

    /// <summary>
    /// Hashes the same JSON that Equals compares, so equal pages agree. The hash changes when a
    /// property does, or when the mapper removes an option.
    /// </summary>
    public override int GetHashCode() => JsonUtil.Serialize(this)?.GetHashCode(StringComparison.Ordinal) ?? 0;
}
