namespace Pobblewick.Engine.Services;

/// <summary>Opens the system's mail composer.</summary>
public interface IMail
{
    void Compose(string recipient, string subject, string body);
}
