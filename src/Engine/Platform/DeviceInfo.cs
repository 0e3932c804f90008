using System.Runtime.InteropServices;

namespace Marrowkeep.Engine.Platform;

/// <summary>Describes the machine the game runs on, for logs and feedback mails.</summary>
public static class DeviceInfo
{
    /// <summary>The machine's name; "unknown" when the system will not say.</summary>
    public static string DeviceName
    {
        get
        {
            try { return Environment.MachineName; }
            catch (InvalidOperationException) { return "unknown"; }
        }
    }

    /// <summary>The operating system's description (a desktop has no device model of its own).</summary>
    public static string DeviceModel => RuntimeInformation.OSDescription;

    public static string OperatingSystem => RuntimeInformation.OSDescription;

    public static int ProcessorCount => Environment.ProcessorCount;
}
