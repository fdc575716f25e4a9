namespace LostSignal.Engine.Physics;

/// <summary>A report found in a step, delivered after the step's tests are done.</summary>
internal readonly record struct PhysicsEvent(PhysicsEventKind Kind, ShapeInfo A, ShapeInfo B);
