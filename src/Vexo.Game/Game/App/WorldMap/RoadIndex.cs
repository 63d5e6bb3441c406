namespace Vexo.Game.App;

/// <summary>What a road row is given: the row count of the road and the row's id (298 coming soon, −1 the spacer).</summary>
public readonly record struct RoadIndex(int max, int id);
