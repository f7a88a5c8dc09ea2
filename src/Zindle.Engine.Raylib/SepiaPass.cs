using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Zindle.Engine.Raylib;

/// <summary>
/// The full-screen sepia look: the frame is drawn into an off-screen target the size of the window,
/// which is then drawn to the window through a small colour-matrix shader.
/// </summary>
internal sealed class SepiaPass : IDisposable
{
    private const string FragmentShader = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main()
        {
            vec4 c = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            vec3 s = vec3(dot(c.rgb, vec3(0.393, 0.769, 0.189)),
                          dot(c.rgb, vec3(0.349, 0.686, 0.168)),
                          dot(c.rgb, vec3(0.272, 0.534, 0.131)));
            finalColor = vec4(min(s, vec3(1.0)), c.a);
        }
        """;

    private Shader shader;
    private bool shaderLoaded;
    private RenderTexture2D target;
    private int width, height;

    /// <summary>Starts drawing into the off-screen target (made or re-made for the window size).</summary>
    public void Begin(int windowWidth, int windowHeight)
    {
        if (!shaderLoaded)
        {
            shader = RL.LoadShaderFromMemory(null, FragmentShader);
            shaderLoaded = true;
        }
        if (target.Id == 0 || width != windowWidth || height != windowHeight)
        {
            if (target.Id != 0) RL.UnloadRenderTexture(target);
            target = RL.LoadRenderTexture(windowWidth, windowHeight);
            width = windowWidth;
            height = windowHeight;
        }
        RL.BeginTextureMode(target);
    }

    /// <summary>Ends the off-screen pass and draws it to the window with the sepia shader.</summary>
    public void End()
    {
        RL.EndTextureMode();
        RL.BeginShaderMode(shader);
        // Render targets are stored bottom-up: a negative source height turns them the right way.
        RL.DrawTextureRec(target.Texture, new Rectangle(0, 0, width, -height), System.Numerics.Vector2.Zero, Raylib_cs.Color.White);
        RL.EndShaderMode();
    }

    public void Dispose()
    {
        if (target.Id != 0) RL.UnloadRenderTexture(target);
        if (shaderLoaded) RL.UnloadShader(shader);
        target = default;
        shaderLoaded = false;
    }
}
