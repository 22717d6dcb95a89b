namespace Pobblewick.Engine.Services.Headless;

/// <summary>Keeps composed and sent mails instead of opening a composer or a connection.</summary>
public sealed class RecordingMail : IMail
{
    public List<(string to, string subject, string body)> composed { get; } = new();

    public List<SmtpRequest> sent { get; } = new();

    /// <summary>Whether the system has a mail handler.</summary>
    public bool hasHandler { get; set; } = true;

    /// <summary>What a send answers (null: success).</summary>
    public string? sendError { get; set; }

    public bool Compose(string recipient, string subject, string body, string chooserTitle)
    {
        composed.Add((recipient, subject, body));
        return hasHandler;
    }

    public Task<string?> Send(SmtpRequest request)
    {
        sent.Add(request);
        return Task.FromResult(sendError);
    }
}
