/*
 * Takes a snapshot of the device, graphics, processor and screen, which
 * DefaultClientLogDataCreator attaches to a log record as ExtraData. The constructor does all the
 * reading, so one failing read means no object at all; the creator catches that and sends the
 * record without these facts. The creator makes a new object for each record, so the reads are
 * repeated for each message.
 */
using Platform.Engine;

namespace FennicTools.InfraClient.Logging;

/// <summary>The device's facts, read from the platform when the object is made.</summary>
public sealed class DefaultExtraClientLogData
{
    public DefaultExtraClientLogData()
    {
        DeviceModel = SystemInfo.DeviceModel;
        DeviceName = SystemInfo.DeviceName;
        DeviceType = SystemInfo.DeviceType.ToString();
        UDID = FennicUniqueIdentifierUtil.GetUniqueIdentifier();
        DPI = Screen.Dpi;
        GraphicsDeviceName = SystemInfo.GraphicsDeviceName;
        GraphicsDeviceVendor = SystemInfo.GraphicsDeviceVendor;
        GraphicsMemorySize = SystemInfo.GraphicsMemorySize;
        MaxTextureSize = SystemInfo.MaxTextureSize;
        ProcessorCount = SystemInfo.ProcessorCount;
        ProcessorType = SystemInfo.ProcessorType;
        // Read once, so a later rotation or resize does not show in this record.
        ResolutionHeight = Screen.Height;
        ResolutionWidth = Screen.Width;
        SystemMemorySize = SystemInfo.SystemMemorySize;
        EngineVersion = SystemInfo.EngineVersion;
    }

    public string DeviceModel { get; set; }

    public string DeviceName { get; set; }

    public string DeviceType { get; set; }

    public string UDID { get; set; }

    public float DPI { get; set; }

    public string GraphicsDeviceName { get; set; }

    public string GraphicsDeviceVendor { get; set; }

    public int GraphicsMemorySize { get; set; }

    /// <summary>Never filled.</summary>
    public int GraphicsPixelFillrate { get; set; }

    public int MaxTextureSize { get; set; }

    public int ProcessorCount { get; set; }

    public string ProcessorType { get; set; }

    public int ResolutionHeight { get; set; }

    public int ResolutionWidth { get; set; }

    public int SystemMemorySize { get; set; }

    public string EngineVersion { get; set; }
}
