using Platform.Animation;
using Platform.Core;
using Platform.UI;

namespace Scripts.Menu;

/// <summary>The menu's popups: shown with their "Panel" animation, a question's text at child 1.</summary>
public static class MenuPopup
{
    public static void Show(GameObject popup)
    {
        popup.SetActive(true);
        Animate(popup);
    }

    public static void Ask(GameObject question, string text)
    {
        question.SetActive(true);
        question.GetChild(1).GetComponent<Text>()!.Content = text;
        Animate(question);
    }

    private static void Animate(GameObject popup) => popup.GetComponent<Animator>()?.SetTrigger("Panel");
}
