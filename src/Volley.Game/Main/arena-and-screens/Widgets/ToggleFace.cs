namespace Volley.Game;

/// <summary>Shows a toggle's "on" face exactly while it is on, whether a click or the code set it.</summary>
public class ToggleFace : MB
{
    public Toggle toggle;
    public GameObject on;

    protected override void LateUpdate()
    {
        if (toggle != null && on != null && on.activeSelf != toggle.isOn) on.SetActive(toggle.isOn);
    }
}
