using Engine.Pathfinding;

namespace Engine.Tests.Pathfinding;

public sealed class GridCellTests
{
    // grid coordinate -> the cell the nearest-node search starts in
    [Theory]
    [InlineData(0.2, 0)]
    [InlineData(0.5, 0)]
    [InlineData(1.0, 1)]
    [InlineData(1.5, 1)]
    [InlineData(3.7, 3)]
    [InlineData(2.9999999999999996, 3)]  // a hair below a whole number counts as it
    [InlineData(2.99999, 2)]             // further below, it does not
    [InlineData(-0.2, 0)]
    public void A_grid_coordinate_a_hair_below_a_whole_number_lies_in_that_number_s_cell(double c, int cell)
        => Assert.Equal(cell, LayerGridGraph.CellIndex(c));
}
