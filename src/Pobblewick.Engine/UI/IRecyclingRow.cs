namespace Pobblewick.Engine.UI;

/// <summary>A component on a row of a <see cref="RecyclingList"/> that redraws the row for the index it now shows.</summary>
public interface IRecyclingRow
{
    void UpdateRow(int index);
}
