namespace Gearstride.Desktop.Rendering;

/// <summary>The machine's graphics cannot do what the window needs; the program reports it in one line and exits.</summary>
internal sealed class GraphicsSetupException : Exception
{
    public GraphicsSetupException(string message)
        : base(message) { }
}
