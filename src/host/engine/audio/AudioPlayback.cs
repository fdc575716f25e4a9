using System.Numerics;
using LostSignal.Engine.Scenes;

namespace LostSignal.Engine.Audio;

/// <summary>
/// A request to play a clip. <see cref="Owner"/> is the component that asked; once it is destroyed
/// (its object destroyed or its scene unloaded) the voice must fall silent.
/// </summary>
public readonly record struct AudioPlayback(
    AudioClip Clip,
    float Volume,
    bool Loop,
    bool Spatial,
    Vector3 Position,
    double Time,
    Component? Owner);
