namespace Checkers.Platform.Ads;

/// <summary>The value of one paid impression, in micro-units of the currency.</summary>
public readonly record struct AdValue(long ValueMicros, string CurrencyCode, AdValuePrecision Precision);
