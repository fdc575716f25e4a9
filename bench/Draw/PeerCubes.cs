/*
 * Draws a scene as gray cubes with raw Raylib calls, a baseline for timing the game's renderer.
 * The constructor loads one shader and one cube mesh onto the GPU, so a window must already be
 * open. Draw reuses both for each look it accepts, and Dispose frees them, which has to happen
 * before the window closes.
 */
using System.Numerics;
using LostSignal.Engine.Presentation;
using LostSignal.Engine.Scenes;
using Raylib_cs;
using Material = Raylib_cs.Material;

namespace LostSignal.Bench.Draw;

/// <summary>
/// The peer for drawing: what a plain Raylib-cs program does with the same scene, one unit cube
/// per visible look at its place, lit by one point light (Lambert and a little ambient) with
/// the same camera. No textures, fog, flashlight, figures or particles.
/// </summary>
public sealed class PeerCubes : IDisposable
{
    private const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragPosition;
        out vec3 fragNormal;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// A face turned straight to the light gets 0.1 + 0.9 = 1.0 of the colour; one turned away is
    /// clamped to the ambient 0.1.
    /// </summary>
    private const string Fragment = """
        #version 330
        in vec3 fragPosition;
        in vec3 fragNormal;
        uniform vec4 colDiffuse;
        uniform vec3 lightPos;
        out vec4 finalColor;
        void main()
        {
            vec3 l = normalize(lightPos - fragPosition);
            float d = max(dot(normalize(fragNormal), l), 0.0);
            finalColor = vec4(colDiffuse.rgb * (0.1 + 0.9 * d), 1.0);
        }
        """;

    private readonly Shader _shader;
    private readonly int _lightPos;
    private readonly Mesh _cube;
    private Material _material;

    public unsafe PeerCubes()
    {
        _shader = Raylib.LoadShaderFromMemory(Vertex, Fragment);
        _lightPos = Raylib.GetShaderLocation(_shader, "lightPos");
        _cube = Raylib.GenMeshCube(1, 1, 1);
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _shader;
        // Maps is a raw pointer, hence the unsafe constructor. DrawMesh passes this colour to the
        // shader as colDiffuse.
        _material.Maps[(int)MaterialMapIndex.Albedo].Color = Color.Gray;
    }

    public int Draw(Scene scene, Camera3D camera)
    {
        Raylib.BeginMode3D(camera);
        // The light rides two units above the camera, so it is set again on each call.
        Raylib.SetShaderValue(_shader, _lightPos, camera.Position + new Vector3(0, 2, 0), ShaderUniformDataType.Vec3);
        var calls = 0;
        var components = scene.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not Look look || !look.Enabled || look.IsDestroyed || look.shape == Shape.None || !look.Owner.ActiveInHierarchy) continue;
            // System.Numerics keeps the translation in the fourth row and Raylib wants it in the
            // fourth column; without the transpose the cubes would be misplaced.
            Raylib.DrawMesh(_cube, _material, Matrix4x4.Transpose(look.Transform.WorldMatrix));
            calls++;
        }
        Raylib.EndMode3D();
        return calls;
    }

    public void Dispose()
    {
        Raylib.UnloadMesh(_cube);
        Raylib.UnloadShader(_shader);
    }
}
