namespace LostSignal.Engine.Presentation;

/// <summary>The primitive shapes an object can be drawn as.</summary>
public enum Shape { None, Cube, Sphere, Capsule, Cylinder, Plane, Quad, Figure, Mesh }
