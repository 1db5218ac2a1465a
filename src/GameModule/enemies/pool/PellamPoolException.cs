namespace Pellam;

/// <summary>A failure of the object pool; its message is also written to the error log.</summary>
public class PellamPoolException : Exception
{
    public PellamPoolException() { }
    public PellamPoolException(string message) : base(message) { }
    public PellamPoolException(string message, Exception innerException) : base(message, innerException) { }
}
