namespace Zephra.Platform.Services.DeviceId;

/// <summary>
/// A stable advertising identifier for this installation, kept in a file of the data directory
/// (made on first use), and the machine's memory.
/// </summary>
public sealed class DeviceInfoStandIn : IDeviceInfo
{
    private readonly string? file;
    private string? id;

    /// <param name="dataDirectory">Where the identifier is kept; none keeps it in memory for this run.</param>
    public DeviceInfoStandIn(string? dataDirectory) => file = dataDirectory == null ? null : Path.Combine(dataDirectory, "advertising-id");

    public int SystemMemoryMegabytes => (int)Math.Min(int.MaxValue, GC.GetGCMemoryInfo().TotalAvailableMemoryBytes / (1024 * 1024));

    public string GetAdvertisingId()
    {
        if (id != null) return id;
        if (file != null && File.Exists(file))
        {
            var stored = File.ReadAllText(file).Trim();
            if (Guid.TryParse(stored, out var parsed)) return id = parsed.ToString();
            Log.Warning($"The advertising id in '{file}' is not an id; making a new one.");
        }
        id = Guid.NewGuid().ToString();
        if (file != null)
        {
            try { File.WriteAllText(file, id); }
            catch (IOException e) { Log.Warning($"Could not keep the advertising id in '{file}' ({e.Message})."); }
        }
        return id;
    }
}
