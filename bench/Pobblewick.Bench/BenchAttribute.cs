namespace Pobblewick.Bench;

/// <summary>Marks a public static method <c>void M(BenchRunner run)</c> as a benchmark group.</summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class BenchAttribute(string name) : Attribute
{
    public string Name { get; } = name;
}
