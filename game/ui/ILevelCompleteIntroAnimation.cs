namespace Zephra.UI;

/// <summary>The results panel's pop-in.</summary>
public interface ILevelCompleteIntroAnimation
{
    void Play();

    void Stop();
}
