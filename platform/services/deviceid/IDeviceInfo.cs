namespace Zephra.Platform.Services.DeviceId;

/// <summary>Facts about the device the ad networks ask for.</summary>
public interface IDeviceInfo
{
    /// <summary>The advertising identifier, or empty when the device gives none.</summary>
    string GetAdvertisingId();

    /// <summary>The device's system memory in megabytes.</summary>
    int SystemMemoryMegabytes { get; }
}
