namespace UserService.API.Login.Models;

/// <summary>The client description every login and refresh carries; all seven fields are required.</summary>
public class ClientInformationRequestParameters
{
    public string? clientType;
    public string? clientVersion;
    public string? clientLanguage;
    public string? timeZone;
    public string? platformType;
    public string? containerType;
    public string? marketType;

    /// <summary>False, naming the first empty field in the order above, when a field has no text.</summary>
    public bool Validate(out string? missingField)
    {
        missingField = string.IsNullOrEmpty(clientType) ? nameof(clientType)
            : string.IsNullOrEmpty(clientVersion) ? nameof(clientVersion)
            : string.IsNullOrEmpty(clientLanguage) ? nameof(clientLanguage)
            : string.IsNullOrEmpty(timeZone) ? nameof(timeZone)
            : string.IsNullOrEmpty(platformType) ? nameof(platformType)
            : string.IsNullOrEmpty(containerType) ? nameof(containerType)
            : string.IsNullOrEmpty(marketType) ? nameof(marketType)
            : null;
        return missingField is null;
    }

    protected void CopyFrom(ClientInformationRequestParameters parameters)
    {
        clientType = parameters.clientType;
        clientVersion = parameters.clientVersion;
        clientLanguage = parameters.clientLanguage;
        timeZone = parameters.timeZone;
        platformType = parameters.platformType;
        containerType = parameters.containerType;
        marketType = parameters.marketType;
    }
}
