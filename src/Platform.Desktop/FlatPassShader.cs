using Raylib_cs;

namespace Lapline.Platform.Desktop;

/// <summary>
/// Programs for flat passes drawn through the window library's own batch (a picture copied to the window, text
/// over it): the vertex stage hands on the texture place and the vertex colour, and only the pixel stage differs.
/// </summary>
internal static class FlatPassShader
{
    const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>Compiles a pixel stage with the flat vertex stage; what names the pass in the error when it fails.</summary>
    public static Shader Load(string fragment, string what)
    {
        var shader = Raylib.LoadShaderFromMemory(Vertex, fragment);
        if (!Raylib.IsShaderValid(shader))
            throw new InvalidOperationException($"the {what}'s shader did not compile; see the graphics driver's log above");
        return shader;
    }
}
