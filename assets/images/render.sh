#!/usr/bin/env bash
# Renders every SVG in assets/images/src/ to a PNG in assets/images/.
# Needs rsvg-convert (Debian: apt-get install librsvg2-bin).
# The logo uses the game's own font (assets/fonts/game.ttf, Comfortaa Bold);
# a private fontconfig file makes it visible to rsvg without installing it.
set -euo pipefail
here="$(cd "$(dirname "${BASH_SOURCE[0]}")" && pwd)"
src="$here/src"
fonts="$(cd "$here/../fonts" && pwd)"

if ! command -v rsvg-convert >/dev/null 2>&1; then
  echo "rsvg-convert not found: apt-get install librsvg2-bin" >&2
  exit 1
fi

tmp="$(mktemp -d)"
trap 'rm -rf "$tmp"' EXIT
cat > "$tmp/fonts.conf" <<CONF
<?xml version="1.0"?>
<!DOCTYPE fontconfig SYSTEM "fonts.dtd">
<fontconfig>
  <dir>$fonts</dir>
  <include ignore_missing="yes">/etc/fonts/fonts.conf</include>
  <cachedir>$tmp/cache</cachedir>
</fontconfig>
CONF
export FONTCONFIG_FILE="$tmp/fonts.conf"

count=0
for f in "$src"/*.svg; do
  name="$(basename "$f" .svg)"
  rsvg-convert --format=png -o "$here/$name.png" "$f"
  count=$((count + 1))
done

# Optional: shrink the PNGs further when optipng is present.
if command -v optipng >/dev/null 2>&1; then
  optipng -quiet -o2 "$here"/*.png || true
fi
echo "rendered $count pictures into $here"
