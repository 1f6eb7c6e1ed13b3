"""Builders for the world's object templates (entities, scenes) and animator controllers."""
