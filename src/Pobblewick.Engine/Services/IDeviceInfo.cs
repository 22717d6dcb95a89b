namespace Pobblewick.Engine.Services;

/// <summary>Facts about the device and the app.</summary>
public interface IDeviceInfo
{
    /// <summary>The system language as an English name ("English", "French", "Korean", ...).</summary>
    string systemLanguage { get; }

    /// <summary>Two-letter region code, upper case ("DE", "KR", "US"); empty when unknown.</summary>
    string region { get; }

    string appVersion { get; }

    string deviceModel { get; }

    string operatingSystem { get; }

    int screenWidth { get; }

    int screenHeight { get; }
}
