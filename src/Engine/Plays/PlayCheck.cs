namespace Engine;

/// <summary>The outcome of one check, wait until or click of a play.</summary>
/// <param name="Line">The step's line in the play file.</param>
/// <param name="Step">The step as written.</param>
/// <param name="Passed">Whether it held (or the wait ended in time).</param>
/// <param name="Detail">What was found: the value as it read, or why a click could not happen.</param>
public sealed record PlayCheck(int Line, string Step, bool Passed, string Detail);
