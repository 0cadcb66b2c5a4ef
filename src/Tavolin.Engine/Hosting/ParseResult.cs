/*
 * Holds a parse outcome as either options or an error: the private constructor leaves Success and
 * Failure as the ways in, and both reject null, so exactly one property is set.
 */
using System.Diagnostics.CodeAnalysis;

namespace Tavolin.Engine.Hosting;

/// <summary>What <see cref="CommandLine{T}.Parse"/> found: the options, or a one-line error message.</summary>
public sealed class ParseResult<T> where T : class
{
    private ParseResult(T? options, string? error)
    {
        Options = options;
        Error = error;
    }

    public T? Options { get; }

    public string? Error { get; }

    /// <summary>
    /// The attributes let callers use Options after true, or Error after false, without null
    /// checks.
    /// </summary>
    [MemberNotNullWhen(true, nameof(Options))]
    [MemberNotNullWhen(false, nameof(Error))]
    public bool IsSuccess => Options is not null;

    public static ParseResult<T> Success(T options) => new(options ?? throw new ArgumentNullException(nameof(options)), null);

    public static ParseResult<T> Failure(string error) => new(null, error ?? throw new ArgumentNullException(nameof(error)));

    public override string ToString() => IsSuccess ? Options.ToString() ?? "" : "error: " + Error;
}
