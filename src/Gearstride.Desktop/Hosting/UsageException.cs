using Gearstride.Engine.Files;

namespace Gearstride.Desktop.Hosting;

/// <summary>Bad input to a command (an option, a file, a script line): its message is the one line for standard error, printable and of bounded length.</summary>
public sealed class UsageException : Exception
{
    public UsageException(string message)
        : base(Printable.Line(message)) { }
}
