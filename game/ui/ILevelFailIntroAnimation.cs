namespace Zephra.UI;

/// <summary>The fail panel's pop-in.</summary>
public interface ILevelFailIntroAnimation
{
    void Play();

    void Stop();
}
