namespace Pobblewick.Engine.Services.Headless;

/// <summary>Keeps composed mails instead of opening a composer.</summary>
public sealed class RecordingMail : IMail
{
    public List<(string to, string subject, string body)> composed { get; } = new();

    public void Compose(string recipient, string subject, string body) => composed.Add((recipient, subject, body));
}
