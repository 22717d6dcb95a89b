namespace Pobblewick.Engine.Services;

/// <summary>How a direct send protects its connection; there is no plain-text form.</summary>
public enum SmtpSecurity
{
    /// <summary>TLS from the first byte (usually port 465).</summary>
    TlsOnConnect,

    /// <summary>A plain greeting that must upgrade with STARTTLS before anything is sent (usually port 587).</summary>
    StartTls,
}

/// <summary>A mail to send directly. The password is never logged or stored by the sender.</summary>
public sealed record SmtpRequest(
    string server,
    int port,
    bool enableSsl,
    SmtpSecurity security,
    string from,
    string account,
    string password,
    string to,
    string subject,
    string body,
    string? certificateSha256 = null);

/// <summary>The system's mail composer and a direct SMTP send.</summary>
public interface IMail
{
    /// <summary>Opens the mail composer with the mail filled in; false when the system has no mail handler.</summary>
    bool Compose(string recipient, string subject, string body, string chooserTitle);

    /// <summary>Sends off the calling thread; the task gives null on success, else the error text.</summary>
    Task<string?> Send(SmtpRequest request);
}
