using System;
using Engine;
using KivoPlayset.Utils.PropertyAttributes;

namespace KivoPlayset.Pieces;

/// <summary>Turns one kind (or any kind of a list) into one kind (or a random kind of a list).</summary>
public class PieceSKUMapping : Behaviour
{
    [Setting]
    private bool m_HasMultipleInput;

    [Setting]
    [Subclass(typeof(PieceSKU), true, true)]
    private string? m_InputSKU;

    [Setting]
    private PieceSKUList? m_InputList;

    [Setting]
    private bool m_HasMultipleOutput;

    [Setting]
    [Subclass(typeof(PieceSKU), true, true)]
    private string? m_OutputSKU;

    [Setting]
    private PieceSKUList? m_OutputList;

    public bool HasMultipleOutput => m_HasMultipleOutput;

    public string? OutputSKU => m_OutputSKU;

    public PieceSKUList? OutputList => m_OutputList.IsAlive() ? m_OutputList : null;

    /// <summary>Authoring in code: a single input or an input list, a single output or an output list.</summary>
    public void Configure(string? inputSKU, PieceSKUList? inputList, string? outputSKU, PieceSKUList? outputList)
    {
        m_HasMultipleInput = inputList.IsAlive();
        m_InputSKU = inputSKU;
        m_InputList = inputList;
        m_HasMultipleOutput = outputList.IsAlive();
        m_OutputSKU = outputSKU;
        m_OutputList = outputList;
    }

    public string[] GetInput()
    {
        if (m_HasMultipleInput)
        {
            return m_InputList.IsAlive() ? m_InputList.GetAll() : Array.Empty<string>();
        }
        return m_InputSKU == null ? Array.Empty<string>() : new[] { m_InputSKU };
    }
}
