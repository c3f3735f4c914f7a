/// <summary>The colour of one toothpaste tube.</summary>
public class PasteHandler : Component
{
    public Color m_PasteColor = Color.White;
}
