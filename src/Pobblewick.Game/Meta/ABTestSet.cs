namespace Pobblewick.Game.Meta;

/// <summary>The names of the two A/B groups: group A plays the level set "A", group B the set "B".</summary>
public sealed class ABTestSet
{
    public string aSetName = "a";
    public string bSetName = "b_03";
}
