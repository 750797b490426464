namespace Viscera.Platform.Advertising;

/// <summary>What an impression earned: whole micro-units of a currency.</summary>
public readonly record struct AdValue(long ValueMicros, string CurrencyCode);
