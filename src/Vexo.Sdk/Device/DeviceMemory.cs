namespace Vexo.Sdk.Device;

/// <summary>The device's memory.</summary>
public static class DeviceMemory
{
    /// <summary>Total memory in bytes that the program may use (the machine's, or its container's limit); 0 when unknown.</summary>
    public static long TotalBytes
    {
        get
        {
            var total = GC.GetGCMemoryInfo().TotalAvailableMemoryBytes;
            return total > 0 ? total : 0;
        }
    }
}
