namespace Veyra.Engine.UI;

public partial class InputField
{
    public enum ContentType
    {
        /// <summary>Any character.</summary>
        Standard,

        /// <summary>Digits, with a minus sign first.</summary>
        IntegerNumber,

        /// <summary>Digits and one decimal point, with a minus sign first.</summary>
        DecimalNumber,

        /// <summary>ASCII letters and digits.</summary>
        Alphanumeric,

        /// <summary>Any character, shown masked.</summary>
        Password,

        /// <summary>Digits, shown masked.</summary>
        Pin,
    }
}
