using LostSignal.Engine.Input;
using LostSignal.Engine.Scenes;
using LostSignal.Engine.UI;

namespace LostSignal.Engine.Playtest;

/// <summary>Receives each frame's length and inputs before the frame runs.</summary>
public interface IFrameRecorder
{
    void Record(float frameTime, InputState input, IReadOnlyList<Button> presses, IReadOnlyList<SceneObject> taps, IReadOnlyList<Physics.Ray> rayTaps);
}
