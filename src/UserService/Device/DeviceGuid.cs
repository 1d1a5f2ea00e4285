namespace UserService.Device;

/// <summary>The stored record of the device GUID: {"Value": the GUID}.</summary>
public sealed class DeviceGuid
{
    public DeviceGuid(string? value)
    {
        Value = value;
    }

    public string? Value { get; }
}
