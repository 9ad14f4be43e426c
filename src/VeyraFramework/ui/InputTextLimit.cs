using Veyra.Engine;
using Veyra.Engine.UI;

namespace VeyraFramework;

/// <summary>
/// Limits an input field by the GB2312 byte length of its text, and keeps spaces out of it. Once the text reaches
/// <see cref="upperLimit"/> bytes the field's character limit closes on the text's length, so nothing more can be
/// typed until something is deleted. A field taken with no character limit (0) keeps none.
/// </summary>
public class InputTextLimit : Behaviour
{
    public InputField? inputTxt;

    [SerializeField] private int upperLimit = 12;
    private byte[] tempByte = [];

    protected override void Start()
    {
        if (inputTxt is null)
        {
            inputTxt = GetComponent<InputField>()
                ?? throw new InvalidOperationException($"'{name}' limits an input field but has none.");
            upperLimit = inputTxt.characterLimit;
        }
        inputTxt.onValueChanged.AddListener(OnValueChanged);
    }

    protected override void OnDestroy()
    {
        if (inputTxt is not null && !inputTxt.IsDestroyed) inputTxt.onValueChanged.RemoveListener(OnValueChanged);
    }

    private void OnValueChanged(string value)
    {
        var field = inputTxt!;
        var text = value.Replace(" ", string.Empty);
        tempByte = Gb2312.Encoding.GetBytes(text);
        // A field without a character limit (0) stays unlimited: only the spaces go.
        if (upperLimit <= 0)
        {
            field.characterLimit = 0;
        }
        else if (tempByte.Length < upperLimit)
        {
            field.characterLimit = upperLimit;
        }
        else
        {
            Debug.Log("当前超出最大字符 " + tempByte.Length);
            field.characterLimit = text.Length;
        }
        field.text = text;
    }
}
