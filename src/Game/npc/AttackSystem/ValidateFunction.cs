namespace Tavrin.AttaskSystem;

/// <summary>Answers whether a booked attack may still land.</summary>
public delegate bool ValidateFunction();
