namespace LostSignal.Engine.Physics;

/// <summary>Two colliders that overlap (a trigger pair) or touch (a contact), with the lower id first.</summary>
internal readonly record struct TrackedPair(ShapeInfo A, ShapeInfo B)
{
    public long Key => MakeKey(A.Id, B.Id);

    public static long MakeKey(int a, int b) => a < b ? ((long)a << 32) | (uint)b : ((long)b << 32) | (uint)a;

    public static TrackedPair Of(ShapeInfo x, ShapeInfo y) => x.Id < y.Id ? new(x, y) : new(y, x);

    public bool Involves(ShapeInfo s) => ReferenceEquals(A, s) || ReferenceEquals(B, s);
}
