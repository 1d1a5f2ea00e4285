namespace Corvel;

/// <summary>Crosses the bridge as its integer value.</summary>
public enum PrivacyConsent
{
    RESTRICTED = 0,
    NON_RESTRICTED = 1,
}
