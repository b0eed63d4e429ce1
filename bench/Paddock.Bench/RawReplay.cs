using System.Diagnostics;
using System.Numerics;
using Paddock.Desktop.Rendering;
using Raylib_cs;

namespace Paddock.Bench;

/// <summary>
/// The yardstick for the game's drawing: a bare loop that draws one recorded frame's meshes with the same shader
/// and its text pictures, and nothing else, as fast as it can.
/// </summary>
public static class RawReplay
{
    public static double Fps(DrawRecording frame, int frames)
    {
        var shader = frame.Shader ?? throw new InvalidOperationException("The recorded frame drew no meshes.");
        var camera = new Camera3D(new Vector3(0f, 0f, -1f), Vector3.Zero, Vector3.UnitY, 45f, CameraProjection.Perspective);
        var projection = Matrix4x4.Transpose(frame.ViewProjection);
        long start = Stopwatch.GetTimestamp();
        for (int f = 0; f < frames; f++)
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.SkyBlue);
            Raylib.BeginMode3D(camera);
            Rlgl.SetMatrixModelView(Matrix4x4.Identity);
            Rlgl.SetMatrixProjection(projection);
            bool depthOff = false;
            foreach (var mesh in frame.Meshes)
            {
                if (mesh.SeeThrough && !depthOff)
                {
                    Rlgl.DisableDepthMask();
                    depthOff = true;
                }
                if (mesh.Mirrored)
                {
                    Rlgl.SetCullFace(0);
                }
                shader.Draw(mesh.Mesh, mesh.Color, mesh.RaylibTransform);
                if (mesh.Mirrored)
                {
                    Rlgl.SetCullFace(1);
                }
            }
            if (depthOff)
            {
                Rlgl.EnableDepthMask();
            }
            Raylib.EndMode3D();
            Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
            foreach (var picture in frame.Pictures)
            {
                Raylib.DrawTexturePro(picture.Texture, picture.Source, picture.Dest, Vector2.Zero, 0f, picture.Tint);
            }
            Raylib.EndBlendMode();
            Raylib.EndDrawing();
        }
        return frames / Stopwatch.GetElapsedTime(start).TotalSeconds;
    }
}
