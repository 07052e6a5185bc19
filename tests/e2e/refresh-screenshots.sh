#!/usr/bin/env bash
# Refreshes the README pictures in docs/screenshots from the real window (runs the screen-flow,
# hub, theme and board-shape end-to-end tests with QUADROLLA_SCREENSHOTS_DIR pointing there).
set -euo pipefail
ROOT="$(cd "$(dirname "$0")/../.." && pwd)"
export QUADROLLA_SCREENSHOTS_DIR="$ROOT/docs/screenshots"
mkdir -p "$QUADROLLA_SCREENSHOTS_DIR"
dotnet test "$ROOT/tests/e2e/Quadrolla.E2E" --filter "FullyQualifiedName~ScreenFlowTests|FullyQualifiedName~HubWindowTests|FullyQualifiedName~ThemeWindowTests|FullyQualifiedName~ShapesWindowTests"
ls -1 "$QUADROLLA_SCREENSHOTS_DIR"
