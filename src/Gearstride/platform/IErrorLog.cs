namespace Gearstride.Platform;

/// <summary>The error log: one line per message.</summary>
public interface IErrorLog
{
    void Error(string message);
}
