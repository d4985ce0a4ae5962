/*
 * Compares a screen's size and shape with the design's at construction; a later resize needs a new
 * instance.
 */
using Quendar.Engine;

namespace Quendar.Game;

/// <summary>Factors between the 720 x 1280 design and the real screen, computed once.</summary>
public sealed class ScreenAdapter
{
    public float m_fDesignWidth = 720f;
    public float m_fDesignHeight = 1280f;
    public float m_fScreenWidth;
    public float m_fScreenHeight;
    public float m_fWidhtFactor;
    public float m_fHeightFactor;
    public float m_fScaleFactor;
    public float m_fRealHeightWidthScaleFactor;

    public ScreenAdapter() : this(Screen.width, Screen.height) { }

    public ScreenAdapter(float screenWidth, float screenHeight)
    {
        m_fScreenWidth = screenWidth;
        m_fScreenHeight = screenHeight;
        // Multiplying screen pixels by this gives design units: a width of 1080 gives 720 / 1080,
        // about 0.667.
        m_fWidhtFactor = m_fDesignWidth / m_fScreenWidth;
        m_fHeightFactor = m_fDesignHeight / m_fScreenHeight;
        // Below 1 means narrower than the design: 1080 x 2400 gives 0.45 / 0.5625 = 0.8, and the
        // next factor is the reciprocal, 1.25.
        m_fScaleFactor = (m_fScreenWidth / m_fScreenHeight) / (m_fDesignWidth / m_fDesignHeight);
        m_fRealHeightWidthScaleFactor = (m_fScreenHeight / m_fScreenWidth) / (m_fDesignHeight / m_fDesignWidth);
    }
}
