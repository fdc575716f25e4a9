namespace LostSignal.Desktop.Tools;

/// <summary>
/// A run of walkable navigation cells in one row of the grid at one ground height, as the
/// designer's overlay draws it: from world X <see cref="MinX"/> to <see cref="MaxX"/>, from
/// world Z <see cref="MinZ"/> to <see cref="MaxZ"/>, at height <see cref="Height"/>.
/// </summary>
public readonly record struct NavStrip(float MinX, float MaxX, float MinZ, float MaxZ, float Height);
