/*
 * Owns a GLSL program that paints each covered pixel with one uniform colour. The constructor
 * compiles it, which needs an open window, and Dispose frees it.
 */
using Raylib_cs;

namespace MazeHunters.Desktop.Rendering;

/// <summary>One colour, no lighting: outlines seen through walls.</summary>
internal sealed class FlatShader : IDisposable
{
    /// <summary>
    /// The attribute and uniform names are raylib's defaults, so raylib fills them itself when
    /// drawing; renaming one breaks that binding.
    /// </summary>
    private const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        void main() { gl_Position = mvp * vec4(vertexPosition, 1.0); }
        """;

    private const string Fragment = """
        #version 330
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main() { finalColor = colDiffuse; }
        """;

    public FlatShader()
    {
        Shader = Raylib.LoadShaderFromMemory(Vertex, Fragment);
        if (!Raylib.IsShaderValid(Shader)) throw new InvalidOperationException("the outline shader did not compile");
    }

    public Shader Shader { get; }

    public void Dispose() => Raylib.UnloadShader(Shader);
}
