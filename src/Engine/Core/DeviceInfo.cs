namespace Engine;

/// <summary>What the platform tells about the device.</summary>
public static class DeviceInfo
{
    /// <summary>The program's application identifier (its store and bundle id).</summary>
    public const string ApplicationIdentifier = "com.quillmoor.qx";

    /// <summary>The model of the device: the desktop's processor architecture; nothing that tells one machine from another.</summary>
    public static string DeviceModel => System.Runtime.InteropServices.RuntimeInformation.OSArchitecture + " desktop";

    /// <summary>The memory the process may use, in megabytes.</summary>
    public static int SystemMemorySize => (int)Math.Min(int.MaxValue, GC.GetGCMemoryInfo().TotalAvailableMemoryBytes / (1024 * 1024));

    /// <summary>The graphics interface the window draws with; "Null" while nothing is drawn (the headless host).</summary>
    public static string GraphicsDeviceType { get; set; } = "Null";

    /// <summary>The graphics memory in megabytes; 0 where the graphics interface does not tell it.</summary>
    public static int GraphicsMemorySize { get; set; }

    private static string? _uniqueIdentifier;
    private static readonly object Lock = new();

    /// <summary>
    /// An identifier of this installation: random, made on first use and kept in the data folder, so it
    /// stays the same across runs without exposing anything about the machine.
    /// </summary>
    public static string UniqueIdentifier
    {
        get
        {
            lock (Lock)
            {
                if (_uniqueIdentifier != null) return _uniqueIdentifier;
                var path = Path.Combine(EnginePaths.DataRoot, "device-id");
                try
                {
                    if (File.Exists(path))
                    {
                        var s = File.ReadAllText(path).Trim();
                        if (s.Length == 32 && s.All(Uri.IsHexDigit)) return _uniqueIdentifier = s;
                    }
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
                var id = Guid.NewGuid().ToString("N");
                try
                {
                    Directory.CreateDirectory(EnginePaths.DataRoot);
                    File.WriteAllText(path, id);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    EngineLog.Warning($"device id could not be kept under {EnginePaths.DataRoot}: {e.Message}");
                }
                return _uniqueIdentifier = id;
            }
        }
    }
}
