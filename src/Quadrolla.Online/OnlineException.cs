using Quadrolla.Online.Contract;

namespace Quadrolla.Online;

/// <summary>A call the server refused; <see cref="Code"/> is one of <see cref="ErrorCodes"/> (null when the text had none).</summary>
public sealed class OnlineException(string? code, string message, Exception? inner = null) : Exception(message, inner)
{
    public string? Code { get; } = code;
}
