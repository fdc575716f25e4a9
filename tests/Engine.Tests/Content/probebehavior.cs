/*
 * Offers the content tests a component with fields of many types. Several start with values that
 * are not the type's default, so a field left out of a file can be told from one that was cleared.
 */
using System.Numerics;
using LostSignal.Engine.Presentation;
using LostSignal.Engine.Scenes;
using LostSignal.Engine.UI;

namespace LostSignal.Engine.Tests.Content;

/// <summary>A component with one designer field of every kind the scene files know.</summary>
public class probebehavior : Component
{
    public int needamount = 8;
    public float speed = 3.5f;
    public double weight = 1.25;
    public bool armed;
    public string message = "hello";
    public Vector2 size = new(1, 2);
    public Vector3 offset;
    public Vector4 tint = new(1, 1, 1, 1);
    public Shape shape = Shape.Cube;
    public List<int> steps = new() { 1, 2, 3 };
    public List<string> words = new() { "a" };
    public List<SceneObject> targets = new();
    public float[] weights = { 0.5f };
    public SceneObject? buttonphone;
    public Transform? anchor;
    public Label? counter;
    public Component? anything;
    public SceneObject? prefab;
    public ButtonAction? onpress;

    private int counted = 0;
    public static int total;
    public readonly int fixedvalue = 4;

    /// <summary>
    /// The readonly 4 and the literal 4 cancel, so this returns counted itself: 0 + 4 - 4 = 0.
    /// </summary>
    public int Counted => counted + fixedvalue - 4;
}
