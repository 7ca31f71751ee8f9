/*
 * Delivers UI notices as direct, synchronous calls. Send turns a message value into the matching
 * virtual call on an object's UI behaviours, and SendToSubtree repeats that down the transform
 * hierarchy. RectTransform reports size, parent and child changes this way, so handlers run before
 * the transform change that caused them returns.
 */
using System;

namespace Engine;

/// <summary>The notices <see cref="UiBehaviour"/> receives.</summary>
internal enum UiMessage
{
    DimensionsChanged,
    ParentChanged,
    ChildrenChanged,
    CanvasGroupChanged,
}

/// <summary>Sends a notice to the UI behaviours of an object or of a whole subtree; an exception is logged and the next one still hears it.</summary>
internal static class UiMessages
{
    public static void Send(SceneObject obj, UiMessage message)
    {
        var list = obj.m_components;
        // Count is read again on each pass, so a component that a handler appends to this list is
        // notified too.
        for (int i = 0; i < list.Count; i++)
        {
            // Tests only type and destruction, so disabled behaviours still get the call.
            if (list[i] is not UiBehaviour ui || ui.IsDestroyed)
            {
                continue;
            }
            try
            {
                switch (message)
                {
                    case UiMessage.DimensionsChanged:
                        ui.OnRectTransformDimensionsChange();
                        break;
                    case UiMessage.ParentChanged:
                        ui.OnTransformParentChanged();
                        break;
                    case UiMessage.ChildrenChanged:
                        ui.OnTransformChildrenChanged();
                        break;
                    case UiMessage.CanvasGroupChanged:
                        ui.OnCanvasGroupChanged();
                        break;
                }
            }
            catch (Exception e)
            {
                Log.Exception(e, ui);
            }
        }
    }

    public static void SendToSubtree(SceneObject root, UiMessage message)
    {
        // Parents hear before their descendants, depth first: with children B and C under A, and D
        // under B, the order is A, B, D, C.
        Send(root, message);
        var children = root.Transform.ChildrenInternal;
        for (int i = 0; i < children.Count; i++)
        {
            SendToSubtree(children[i].SceneObject, message);
        }
    }
}
