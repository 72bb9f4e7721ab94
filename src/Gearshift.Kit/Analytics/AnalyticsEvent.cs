namespace Gearshift.Kit.Analytics;

/// <summary>One logged event with its single string parameter; <see cref="Time"/> is real seconds since start.</summary>
public readonly record struct AnalyticsEvent(double Time, string Name, string Parameter, string Value);
