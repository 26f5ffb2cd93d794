/*
 * Carries a named value together with its type, fixed by the constructor that was chosen.
 */
namespace Emberholt.Services.Firebase;

/// <summary>One typed parameter of an analytics event.</summary>
public sealed class TWAnalyticsParameter
{
    public enum ParamValueType
    {
        String = 0,
        Long = 1,
        Double = 2,
    }

    public string parameterName;
    public string parameterValueString;
    public long parameterValueLong;
    public double parameterValueDouble;
    /// <summary>
    /// Tells which of the three value fields holds the value; the other two keep their defaults. An
    /// argument of 5 picks the long constructor, 5.0 the double one.
    /// </summary>
    public ParamValueType valueType;

    public TWAnalyticsParameter(string name, string value)
    {
        parameterName = name;
        parameterValueString = value;
        valueType = ParamValueType.String;
    }

    public TWAnalyticsParameter(string name, long value)
    {
        parameterName = name;
        parameterValueLong = value;
        valueType = ParamValueType.Long;
    }

    public TWAnalyticsParameter(string name, double value)
    {
        parameterName = name;
        parameterValueDouble = value;
        valueType = ParamValueType.Double;
    }
}
